using System.Globalization;

namespace Helpers;

/// <summary>A number that glides to its target over a fixed time, for counters; its owner calls <see cref="Update"/> each frame.</summary>
public sealed class UINumberTextAnimator
{
    // A slow frame slows the glide instead of skipping it.
    private const float MaxStep = 0.01666666f;

    private readonly Timer m_timer = new();
    private double m_targetValue;
    private float m_epsilon;
    private double m_startValue;
    private double m_shownValue = double.NaN;

    public UINumberTextAnimator()
    {
    }

    public UINumberTextAnimator(double initialValue, bool isInteger, float duration, float epsilon)
    {
        Reset(initialValue, isInteger, duration, epsilon);
    }

    public string Text { get; set; } = "";

    public double CurrentValue { get; set; }

    public bool IsInteger { get; set; }

    public float Duration { get; set; }

    /// <summary>Setting a new target continues the glide from the value shown now; the same target again changes nothing.</summary>
    public double TargetValue
    {
        get => m_targetValue;
        set
        {
            if (Math.Abs(m_targetValue - value) < float.Epsilon)
            {
                return;
            }

            m_startValue = CurrentValue;
            m_targetValue = value;
            m_timer.Start(Duration);
        }
    }

    public bool IsDone => Math.Abs(CurrentValue - m_targetValue) < m_epsilon;

    public float Progress => m_timer.Progress;

    public void Reset(double initialValue, bool isInteger, float duration, float epsilon)
    {
        m_timer.Start(0);
        m_targetValue = initialValue;
        CurrentValue = initialValue;
        m_startValue = initialValue;
        IsInteger = isInteger;
        Duration = duration;
        m_epsilon = epsilon;
        UpdateText();
    }

    public void Update()
    {
        m_timer.UpdateUnscaledClamped(MaxStep);
        CurrentValue = HelperFunctions.LerpDouble(m_startValue, m_targetValue, m_timer.Progress);
        if (IsDone)
        {
            CurrentValue = m_targetValue;
            m_startValue = m_targetValue;
        }

        if (IsInteger)
        {
            CurrentValue = Math.Round(CurrentValue, MidpointRounding.ToEven);
        }

        UpdateText();
    }

    // The text is rebuilt only when the value moved, so a resting counter allocates nothing.
    private void UpdateText()
    {
        if (CurrentValue.Equals(m_shownValue))
        {
            return;
        }

        m_shownValue = CurrentValue;
        Text = CurrentValue.ToString(CultureInfo.CurrentCulture);
    }
}
