using Engine;
using Helpers;

namespace Game;

/// <summary>The screen templates by their type, so opening a screen needs no field and no method of its own.</summary>
public sealed class ScreenRegistry
{
    private readonly Dictionary<Type, UIElement> m_templates = [];

    /// <summary>Adds <paramref name="template"/> under its type; a second template of a type is refused with a log line, the first stays.</summary>
    public void Add(UIElement? template)
    {
        if (template is null)
        {
            return;
        }

        var type = template.GetType();
        if (!m_templates.TryAdd(type, template) && !ReferenceEquals(m_templates[type], template))
        {
            Log.Error("screens: a second {0} template '{1}' is left out; '{2}' stays", type.Name, template.Name, m_templates[type].Name);
        }
    }

    /// <summary>The template of type <typeparamref name="T"/>, or null when the game has none.</summary>
    public T? Get<T>()
        where T : UIElement => m_templates.GetValueOrDefault(typeof(T)) as T;
}
