namespace Engine;

/// <summary>
/// One graphic to draw, in drawing order: its rectangle and clip rectangle in screen pixels (origin bottom-left),
/// the colour with tint and group alpha applied, and its world scale (text sizes multiply by it).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect ScreenRect, Rect ClipRect, Color Color, float Scale, bool BlocksRaycasts);
