using Engine;

namespace Game;

/// <summary>Writes a category button's name into its label, for buttons drawn without a category icon.</summary>
public sealed class UICategoryLabel : Component
{
    public UICategoryButton? m_button;
    public Text? m_text;

    protected override void OnStart()
    {
        if (m_button is not null && m_text is not null)
        {
            m_text.Value = UIStoreTileStatus.LabelOf(m_button.m_categoryTag, Context.Data).ToUpperInvariant();
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
