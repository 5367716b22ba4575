using Engine;

namespace Game;

/// <summary>
/// The language in the settings: a round chip with the language's short name ("EN", "DE"); a press switches the
/// whole game to the next language at once and keeps it in the preferences; its tooltip names the language in full.
/// </summary>
public sealed class UILanguageChip : Component, IReadsStrings, ITooltipText
{
    public Text? m_label;

    public void OnClicked()
    {
        var strings = Texts.For(this);
        var languages = strings.Languages;
        var next = languages[(IndexOf(languages, strings.Language) + 1) % languages.Count];
        GameLanguage.Pick(strings, next);
        Preferences.Save();
    }

    public void OnLanguageChanged() => Show();

    public (string Title, string Details) TooltipText()
    {
        var strings = Texts.For(this);
        return (strings.Get(Texts.SettingsLanguage), strings.NameOf(strings.Language));
    }

    /// <summary>The short name a chip shows: the language without its region, in capitals ("pt-BR" is "PT").</summary>
    public static string ShortName(string language) => language.Split('-')[0].ToUpperInvariant();

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += OnClicked;
        }
    }

    protected override void OnEnabled() => Show();

    private static int IndexOf(IReadOnlyList<string> languages, string language)
    {
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == language)
            {
                return i;
            }
        }

        return 0;
    }

    private void Show()
    {
        if (m_label is not null)
        {
            m_label.Value = ShortName(Texts.For(this).Language);
        }
    }
}
