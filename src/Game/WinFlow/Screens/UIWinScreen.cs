using System.Globalization;
using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The room's payoff: over a picture of the finished room a bubble pops over every piece in it with the experience it
/// earns, the bubbles fly together into one carrying the room's experience, that one flies into the bar, the bar fills
/// through any level-ups, the room's coins count up beside it, and a video offers more experience before a no-thanks
/// button lets the player go on.
/// </summary>
public sealed class UIWinScreen : UIWinScreenBase
{
    public const string SoundBubbleSmall = "win_bubble_small";
    public const string SoundBubbleBig = "win_bubble_big";
    public const string SoundLevelUp = "skin_unlock";

    /// <summary>How far above a covered bubble a new one rises, in bubble heights.</summary>
    public const float BubbleGap = 1.1f;

    public GameRewardedAdButton? m_rvButtonExpMultiplier;
    public Text? m_textRVExpAmount;
    public UIPlayerLevelDisplay? m_playerLevelDisplay;
    public RectTransform? m_bubbleMergePoint;
    public UIRewardDisplay? m_rewardDisplay;

    private readonly List<UIPlayerLevelUp> m_levelUpWindows = [];
    private AudioManager? m_audioManager;

    public List<UICostBubble> m_bubbles { get; private set; } = [];

    /// <summary>The extra experience of the video: the multiplier's share above one, halves to the even neighbour.</summary>
    public static int GetRVExpToAdd(float multiplier, int expToAdd) =>
        (int)Math.Round((multiplier - 1.0) * expToAdd, MidpointRounding.ToEven);

    /// <summary>Where a room position shows on the picture: its pixel on the screenshot camera mapped onto the picture's rectangle around its centre.</summary>
    public static Vector3 BubblePosition(Vector2 pixel, Vector2 cameraPixels, Vector2 pictureSize, Vector3 pictureCentre) =>
        new(
            (pixel.X / cameraPixels.X * pictureSize.X) + pictureCentre.X - (pictureSize.X / 2f),
            (pixel.Y / cameraPixels.Y * pictureSize.Y) + pictureCentre.Y - (pictureSize.Y / 2f),
            0f);

    public int GetRVExpToAdd() => GetRVExpToAdd(Context.Data.m_rvExpMultiplier, LevelManager.Instance?.ExpToAdd ?? 0);

    public UICostBubble? SpawnCostBubble()
    {
        PlaySound(SoundBubbleSmall);
        return AddBubble(GameUIManager.Instance?.m_costBubbleTemplate);
    }

    public UICostBubble? SpawnMergedCostBubble()
    {
        PlaySound(SoundBubbleBig);
        return AddBubble(GameUIManager.Instance?.m_mergedCostBubbleTemplate);
    }

    public void PlaySound(string soundName) => m_audioManager?.PlaySound(soundName);

    public void OnRVExpMultiplierClosed(bool watched)
    {
        if (m_hasReceivedReward || !watched || m_playerLevelDisplay is null)
        {
            return;
        }

        var extra = GetRVExpToAdd();
        var bar = m_playerLevelDisplay;
        bar.SetValuesAnimated(bar.CurrentExp, bar.TargetExp + extra - bar.CurrentExp);
        Context.Game.AddExp(extra);
        ReceiveVideoReward();
    }

    public void OnPlayerLevelUp(Event_PlayerLevelUp levelUp)
    {
        var data = Context.Data;
        var level = data.GetPlayerLevelByExp(levelUp.exp);
        if (level < 0 || level >= data.m_playerLevelUpRewards.Length)
        {
            Log.Error("UIWinScreen: no level-up reward for player level {0}; the configuration lists {1}", level, data.m_playerLevelUpRewards.Length);
        }
        else
        {
            Context.Save.ShowEarnedReward(data.m_playerLevelUpRewards[level]);
        }

        PlaySound(SoundLevelUp);
        if (GameUIManager.Instance is { m_playerLevelUpTemplate: { } template } ui)
        {
            var window = ui.AddUIElement(template, UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
            window.Create(levelUp.exp);
            m_levelUpWindows.Add(window);
        }
    }

    protected override bool IsCoveredByOwnPopup
    {
        get
        {
            m_levelUpWindows.RemoveAll(static w => w.IsDestroyed || w.Removed || !w.IsActiveAndEnabled);
            return m_levelUpWindows.Count > 0;
        }
    }

    protected override GameRewardedAdButton? VideoOffer => m_rvButtonExpMultiplier;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_audioManager = AudioManager.Instance;
        m_rvButtonExpMultiplier?.Create(static () => { }, OnRVExpMultiplierClosed);
        if (m_playerLevelDisplay is not null)
        {
            m_playerLevelDisplay.OnPlayerLevelUp += OnPlayerLevelUp;
        }
    }

    protected override void OnOpened()
    {
        m_audioManager ??= AudioManager.Instance;
        m_rvButtonExpMultiplier?.SceneObject.SetActive(false);
        m_rewardDisplay?.SceneObject.SetActive(false);
        if (m_textRVExpAmount is not null)
        {
            m_textRVExpAmount.Value = string.Format(CultureInfo.CurrentCulture, "+{0}", GetRVExpToAdd());
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        RemoveBubbles();
        m_levelUpWindows.Clear();
    }

    /// <summary>A skip ends with the bar filled: a bubble still on its way would stand over the level-up windows.</summary>
    protected override void OnSkipped() => RemoveBubbles();

    protected override void OnDestroyed()
    {
        if (m_playerLevelDisplay is not null)
        {
            m_playerLevelDisplay.OnPlayerLevelUp -= OnPlayerLevelUp;
        }

        base.OnDestroyed();
    }

    protected override IEnumerable<Wait> RunAnimation()
    {
        var data = Context.Data;
        var level = LevelManager.Instance;
        var ui = UIManager.InstanceBase;
        if (level is null || ui is null || m_playerLevelDisplay is null)
        {
            Log.Error("UIWinScreen '{0}': no level, UI manager or experience bar; the sequence is skipped", Name);
            m_animationInProgress = false;
            yield break;
        }

        var fade = data.m_winscreenButtonEtcFadeInDuration;
        var shot = Context.Game.LevelScreenshot?.GetComponent<Camera>();
        var picture = m_levelScreenshot?.RectTransform;
        var bar = m_playerLevelDisplay;
        bar.SetInitialValues(level.LastExp);

        foreach (var wait in SlideInWithConfetti())
        {
            yield return wait;
        }

        yield return Wait.ForRealSeconds(data.m_bubbleSpawnInitialDelay);

        // Only what stands in the room earns a bubble: a piece sent back to the bar left nothing to point at.
        var placeables = level.m_placeables.FindAll(static p => p.IsInRoom);
        var count = placeables.Count;
        var interval = count > 0 ? data.m_bubbleSpawnDuration / count : 0f;
        m_bubbles = new List<UICostBubble>(count + 1);
        foreach (var placeable in placeables)
        {
            var bubble = SpawnCostBubble();
            if (bubble is not null)
            {
                bubble.Create(placeable.m_exp, ClearOfEarlierBubbles(bubble, BubbleOver(placeable, shot, picture)), data.m_bubbleScales);
                m_bubbles.Add(bubble);
            }

            yield return Wait.ForRealSeconds(interval);
        }

        var total = level.GetPlaceableExpSum();
        var mergePoint = WorldPosition(m_bubbleMergePoint);
        foreach (var bubble in m_bubbles)
        {
            bubble.StartMoveToMergePoint(mergePoint, data.m_bubbleMoveToMergeDuration);
        }

        yield return Wait.ForRealSeconds(data.m_mergedBubbleSpawnDelay);

        var merged = SpawnMergedCostBubble();
        if (merged is not null)
        {
            merged.Create(total, mergePoint, data.m_mergedBubbleScales);
            m_bubbles.Add(merged);
        }

        yield return Wait.ForRealSeconds(data.m_bubbleMoveToMergeDuration - data.m_mergedBubbleSpawnDelay);

        for (var i = 0; i < m_bubbles.Count - 1; i++)
        {
            ui.RemoveUIElement(m_bubbles[i]);
        }

        yield return Wait.ForRealSeconds(data.m_mergedBubbleMoveToExpDelay);

        var flight = data.m_mergedBubbleMoveToExpDuration;
        if (m_bubbles.Count > 0)
        {
            m_bubbles[^1].StartMoveAsMergedToExp(WorldPosition(bar.m_mergedBubbleEndPoint), flight);
        }

        yield return Wait.ForRealSeconds(data.m_expDisplayUpdateDelay);

        bar.SetValuesAnimated(level.LastExp, level.ExpToAdd);

        yield return Wait.ForRealSeconds(flight - data.m_expDisplayUpdateDelay);

        while (bar.IsAnimating)
        {
            if (IsSkipping)
            {
                bar.FinishAnimation();
            }
            else
            {
                yield return Wait.NextFrame;
            }
        }

        ShowRoomReward(level.m_reward, fade);

        foreach (var wait in OfferVideoThenWayOn(fade))
        {
            yield return wait;
        }
    }

    /// <summary>The room's coins (and gems) count up beside the bar; the continue counts them into the displays.</summary>
    private void ShowRoomReward(Reward reward, float fade)
    {
        if (m_rewardDisplay is null || (reward.coins <= 0 && reward.gems <= 0))
        {
            return;
        }

        FadeIn(m_rewardDisplay.SceneObject, fade);
        if (IsSkipping)
        {
            m_rewardDisplay.SetValues(reward);
        }
        else
        {
            m_rewardDisplay.SetValuesAnimated(0, reward.coins, 0, reward.gems);
        }
    }

    private void RemoveBubbles()
    {
        foreach (var bubble in m_bubbles)
        {
            if (!bubble.IsDestroyed && !bubble.Removed)
            {
                UIManager.InstanceBase?.RemoveUIElement(bubble);
            }
        }

        m_bubbles.Clear();
    }

    private static Vector3 BubbleOver(Placeable placeable, Camera? shot, RectTransform? picture)
    {
        if (shot is null || picture is null)
        {
            return picture?.Position ?? Vector3.Zero;
        }

        var pixel = shot.WorldToScreenPoint(placeable.Transform.Position);
        var size = picture.Size * picture.LossyScale.X;
        return BubblePosition(new Vector2(pixel.X, pixel.Y), new Vector2(shot.PixelWidth, shot.PixelHeight), size, picture.Position);
    }

    /// <summary>A piece standing on another (a lamp on its table) would hide the other's bubble: it rises above any it would cover.</summary>
    private Vector3 ClearOfEarlierBubbles(UICostBubble bubble, Vector3 pos)
    {
        if (bubble.RectTransform is not { } rect)
        {
            return pos;
        }

        var size = rect.Size * (rect.Parent?.LossyScale.X ?? 1f);
        // Each rise clears one earlier bubble for good, so there are at most as many rises as bubbles.
        for (var rises = 0; rises <= m_bubbles.Count; rises++)
        {
            var covered = false;
            foreach (var other in m_bubbles)
            {
                var at = other.Transform.Position;
                if (MathF.Abs(at.X - pos.X) < size.X && MathF.Abs(at.Y - pos.Y) < size.Y)
                {
                    pos.Y = at.Y + (size.Y * BubbleGap);
                    covered = true;
                }
            }

            if (!covered)
            {
                break;
            }
        }

        return pos;
    }

    private UICostBubble? AddBubble(UICostBubble? template)
    {
        if (template is null)
        {
            Log.Error("GameUIManager: no cost bubble template is set; the win screen shows no bubble");
            return null;
        }

        return UIManager.InstanceBase?.AddUIElement(template, UILifeTime.Permanent, false, (int)UILayer.CostBubble);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}
