using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Helpers;

/// <summary>Number and time formatting and small numeric helpers shared across the game.</summary>
public static partial class HelperFunctions
{
    /// <summary>Digits grouped by the current culture's separator, no decimals (1,234,567 in English).</summary>
    public static string FormatLongNumber(long number) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", number);

    /// <summary>The shortest of the fixed formats that shows the span's largest non-zero component.</summary>
    public static string FormatTimeSpanAuto(TimeSpan timeSpan)
    {
        if (timeSpan.Days > 0)
        {
            return FormatTimeSpanDDHHMMSS(timeSpan);
        }

        if (timeSpan.Hours > 0)
        {
            return FormatTimeSpanHHMMSS(timeSpan);
        }

        return timeSpan.Minutes > 0 ? FormatTimeSpanMMSS(timeSpan) : FormatTimeSpanSS(timeSpan);
    }

    public static string FormatTimeSpanDDHHMMSS(TimeSpan timeSpan) =>
        string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}:{2:00}:{3:00}", timeSpan.Days, timeSpan.Hours, timeSpan.Minutes, timeSpan.Seconds);

    public static string FormatTimeSpanHHMMSS(TimeSpan timeSpan) =>
        string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}:{2:00}", timeSpan.Hours, timeSpan.Minutes, timeSpan.Seconds);

    public static string FormatTimeSpanMMSS(TimeSpan timeSpan) =>
        string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", timeSpan.Minutes, timeSpan.Seconds);

    public static string FormatTimeSpanSS(TimeSpan timeSpan) => string.Format(CultureInfo.CurrentCulture, "{0:00}", timeSpan.Seconds);

    /// <summary>Whether a and b differ by strictly less than <paramref name="epsilon"/>.</summary>
    public static bool CompareFloat(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    /// <summary>Maps value from [from1, to1] onto [from2, to2]; values outside the range are extrapolated, not clamped.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    /// <summary>Linear interpolation in double precision, so large counters animate without float rounding; t is not clamped.</summary>
    public static double LerpDouble(double a, double b, float t) => (t * b) + ((1 - t) * a);

    public static Vector3 ToVector3(Vector2 vector2) => new(vector2.X, vector2.Y, 0f);

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies inside the UI rectangle; screen UI needs no camera.</summary>
    public static bool IsScreenPositionInRectangleBounds(Vector2 screenPos, RectTransform rectTransform) => rectTransform.ContainsScreenPoint(screenPos);

    /// <summary>False while the layer rests in <paramref name="idleStateName"/> outside a transition, or has no state at all.</summary>
    public static bool IsAnimatorPlaying(Animator animator, string idleStateName, int layer)
    {
        var state = animator.GetCurrentStateInfo(layer);
        var inTransition = animator.IsInTransition(layer);
        if (state.IsName(idleStateName) && !inTransition)
        {
            return false;
        }

        return !(state.NameHash == 0 && state.Length == 0);
    }

    public static bool IsAnimatorAtClipEnd(Animator animator, int layer) =>
        animator.GetCurrentStateInfo(layer).NormalizedTime >= 0.999f && !animator.IsInTransition(layer);

    public static string RemoveWhiteSpace(string input) => WhiteSpaceRun().Replace(input, string.Empty);

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpaceRun();
}
