namespace Helpers;

/// <summary>An element with no behaviour of its own, such as the black background behind popups.</summary>
public sealed class UIEmptyElement : UIElement
{
}
