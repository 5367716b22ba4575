namespace Game;

/// <summary>A control whose tooltip says what is only known when it opens, such as whether a piece is owned yet.</summary>
public interface ITooltipText
{
    (string Title, string Details) TooltipText();
}
