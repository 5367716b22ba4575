/*
 * Drives the experience bar as a chain of glides, each ending at a level's threshold or at the
 * final value. SetValuesAnimated sets up the first glide and keeps the experience beyond the
 * threshold in m_expLeft; OnUpdate then calls Step, which draws the current value and, when a
 * glide is done, either stops or raises the level-up and starts the next glide. FinishAnimation
 * runs the same Step in a loop, so skipping raises the same events. Level, m_expLeft and the
 * animator's target must stay in agreement, since Step derives everything from them.
 */
using System.Globalization;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The player level and experience bar: shows a value at once or glides to a new one, filling the bar level by level
/// and raising <see cref="OnPlayerLevelUp"/> at every threshold it crosses.
/// </summary>
public sealed class UIPlayerLevelDisplay : Component
{
    public Image? m_expBarFillImage;
    public Text? m_textLevel;
    public Text? m_textExpCurrent;
    public Text? m_textExpMax;
    public RectTransform? m_mergedBubbleEndPoint;
    public float m_expAnimDuration = 0.3f;
    public int m_expAnimEpsilon = 1;

    private readonly UINumberTextAnimator m_expAnimator = new();
    /// <summary>
    /// Index into m_playerExpPerLevel, whose entry is the experience at which that level ends.
    /// </summary>
    private int m_level;
    /// <summary>
    /// Experience still to add once the current glide reaches its threshold. 0 means it ends
    /// exactly on the threshold and still levels up; -1 means no level-up follows.
    /// </summary>
    private int m_expLeft = -1;
    /// <summary>
    /// The shown values start at a number no label has, so the first call writes the text even for
    /// 0.
    /// </summary>
    private int m_shownLevel = int.MinValue;
    private int m_shownExpCurrent = int.MinValue;
    private int m_shownExpMax = int.MinValue;

    public event Action<Event_PlayerLevelUp>? OnPlayerLevelUp;

    public bool IsAnimating { get; private set; }

    public int CurrentExp => (int)m_expAnimator.CurrentValue;

    public int TargetExp => (int)m_expAnimator.TargetValue;

    public int Level => m_level;

    /// <summary>
    /// Maps 0..1 to 0.1..0.9 of the image: 0 gives 0.1, 0.5 gives 0.5 and 1 gives 0.9.
    /// </summary>
    public static float FillAmount(float percent) => 0.1f + (0.8f * percent);

    public static string FormatExpCurrent(int exp) => HelperFunctions.FormatLongNumber(exp);

    public static string FormatExpMax(int exp) => " / " + HelperFunctions.FormatLongNumber(exp);

    /// <summary>
    /// Levels count from 0 in the data and from 1 on screen.
    /// </summary>
    public static string FormatLevel(int level) => (level + 1).ToString(CultureInfo.CurrentCulture);

    /// <summary>Shows <paramref name="startExp"/> at once; a resting bar already showing it is left alone, so a per-frame call costs nothing.</summary>
    public void SetInitialValues(int startExp)
    {
        // The comparison uses the capped value: with a maximum of 250, a startExp of 300 matches a
        // bar resting at 250, which would otherwise be set up again on every call.
        if (!IsAnimating && m_expLeft < 0 && m_shownExpCurrent == CurrentExp && CurrentExp == Capped(startExp))
        {
            return;
        }

        SetValuesAnimated(startExp, 0);
        IsAnimating = false;
    }

    /// <summary>
    /// With thresholds 100 and 250, going from 80 by 50 starts in level 0 with a target of 130.
    /// That passes 100, so the first glide ends at 100 and m_expLeft keeps 30 for Step to add in
    /// level 1.
    /// </summary>
    public void SetValuesAnimated(int startExp, int expToAdd)
    {
        var data = Context.Data;
        if (data.m_playerExpPerLevel.Length == 0)
        {
            // Without levels there is no bar to fill: the value is shown as it is.
            m_expLeft = -1;
            m_level = 0;
            m_expAnimator.Reset(startExp + expToAdd, true, m_expAnimDuration, m_expAnimEpsilon);
            ShowExpCurrent(startExp + expToAdd);
            SetFillAmountPercent(0f);
            IsAnimating = false;
            return;
        }

        startExp = Math.Min(startExp, MaxExp);
        var level = data.GetPlayerLevelByExp(startExp);
        var end = data.m_playerExpPerLevel[level];
        var target = startExp + expToAdd;
        // The last level has no next one to carry experience into, so its target is only capped at
        // MaxExp below.
        if (target < end || level >= data.GetMaxPlayerLevel())
        {
            m_expLeft = -1;
        }
        else
        {
            m_expLeft = target - end;
            target = end;
        }

        target = Math.Min(target, MaxExp);
        m_expAnimator.Reset(startExp, true, m_expAnimDuration, m_expAnimEpsilon);
        m_expAnimator.TargetValue = target;
        m_level = level;
        ShowExpMax(end);
        ShowLevel(level);
        IsAnimating = true;
        Step();
        // Nothing to glide, so the bar rests at once, whatever the animator reports.
        if (startExp == target)
        {
            IsAnimating = false;
        }
    }

    /// <summary>Jumps through what is left of the glide now, raising every level-up on the way.</summary>
    public void FinishAnimation()
    {
        // Each pass puts the animator on its target so that Step closes one level. The loop ends
        // because m_expLeft becomes -1 at the highest level at the latest.
        while (IsAnimating)
        {
            m_expAnimator.Reset(m_expAnimator.TargetValue, true, m_expAnimDuration, m_expAnimEpsilon);
            Step();
        }
    }

    public void SetFillAmountPercent(float percent)
    {
        if (m_expBarFillImage is not null)
        {
            m_expBarFillImage.FillAmount = FillAmount(percent);
        }
    }

    protected override void OnCreated() => UHAssert.Check(m_mergedBubbleEndPoint is not null, "UIPlayerLevelDisplay needs its merged bubble end point");

    protected override void OnUpdate()
    {
        if (IsAnimating)
        {
            Step();
        }
    }

    private int MaxExp => Context.Data.GetMaxPlayerExp();

    private int Capped(int exp) => Context.Data.m_playerExpPerLevel.Length == 0 ? exp : Math.Min(exp, MaxExp);

    private void Step()
    {
        m_expAnimator.Update();
        var current = CurrentExp;
        ShowExpCurrent(current);
        var data = Context.Data;
        var thresholds = data.m_playerExpPerLevel;
        var end = thresholds[m_level];
        var start = m_level > 0 ? thresholds[m_level - 1] : 0;
        var atMax = m_level >= data.GetMaxPlayerLevel();
        // At 130 between 100 and 250 the share is 30 / 150 = 0.2. The last level shows the empty
        // bar, and equal thresholds would divide by zero.
        SetFillAmountPercent(atMax || end == start ? 0f : (current - start) / (float)(end - start));
        if (!m_expAnimator.IsDone)
        {
            return;
        }

        if (m_expLeft < 0)
        {
            IsAnimating = false;
            return;
        }

        m_level++;
        Log.Info("Player Level Up");
        // Listeners already read the new Level, while the labels and the animator still hold the
        // finished glide.
        OnPlayerLevelUp?.Invoke(new Event_PlayerLevelUp(current));

        var from = TargetExp;
        var newEnd = thresholds[m_level];
        // Continuing the example, 30 + 100 = 130 is below 250, so this glide is the last. A sum of
        // 300 would stop at 250 and leave 50 for another level.
        var b = m_expLeft + from;
        m_expLeft = b < newEnd ? -1 : b - newEnd;
        b = Math.Min(b, newEnd);
        if (m_level >= data.GetMaxPlayerLevel())
        {
            m_expLeft = -1;
        }

        m_expAnimator.Reset(from, true, m_expAnimDuration, m_expAnimEpsilon);
        m_expAnimator.TargetValue = b;
        ShowExpCurrent(from);
        ShowExpMax(newEnd);
        ShowLevel(m_level);
    }

    // Labels change only when their number does, so a resting bar makes no strings.
    private void ShowExpCurrent(int exp)
    {
        if (m_textExpCurrent is not null && exp != m_shownExpCurrent)
        {
            m_textExpCurrent.Value = FormatExpCurrent(exp);
        }

        // Kept even without a text, because SetInitialValues compares it to detect a resting bar.
        m_shownExpCurrent = exp;
    }

    private void ShowExpMax(int exp)
    {
        if (m_textExpMax is not null && exp != m_shownExpMax)
        {
            m_textExpMax.Value = FormatExpMax(exp);
        }

        m_shownExpMax = exp;
    }

    private void ShowLevel(int level)
    {
        if (m_textLevel is not null && level != m_shownLevel)
        {
            m_textLevel.Value = FormatLevel(level);
        }

        m_shownLevel = level;
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
