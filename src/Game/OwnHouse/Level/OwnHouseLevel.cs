using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The own house's buying and upgrading with coins: the buy button while it is not bought, the upgrade button
/// until the last level, their cost labels and price pills, and the house's look switched by "upgrade_level".
/// </summary>
public sealed class OwnHouseLevel : Component
{
    public const string AnimParamUpgradeLevel = "upgrade_level";
    public const string SoundUpgraded = "skin_unlock";
    public const string SoundTooFewCoins = "button_click_error";

    public WorldSpaceButton? m_buttonBuy;
    public WorldSpaceButton? m_buttonUpgrade;
    public Text[] m_textsUpgradeCost = [];
    public OwnHouseSignTag[] m_signTags = [];
    public Animator? m_animator;

    private int m_shownCost = -1;
    private bool m_reportedMissingCost;

    /// <summary>The save data's own-house record.</summary>
    public OwnHouseSaveData m_houseSaveData { get; private set; } = new();

    private static GameManagerData Data => LevelConfig.Data;

    private int UpgradeLevel => m_houseSaveData.upgradeLevel;

    private static long Coins => LevelConfig.Save.GetCurrencyAmount(CurrencyType.Coins);

    /// <summary>The coins the next level costs; 0 once there is none to buy.</summary>
    public int GetUpgradeCost()
    {
        var costs = Data.m_ownHouseUpgradeCosts;
        return UpgradeLevel >= 0 && UpgradeLevel < costs.Length ? costs[UpgradeLevel] : 0;
    }

    /// <summary>A level with no cost configured is never sold: it would be free.</summary>
    public bool CanUpgrade()
    {
        if (UpgradeLevel >= Data.m_ownHouseMaxUpgradeLevel)
        {
            return false;
        }

        if (UpgradeLevel >= Data.m_ownHouseUpgradeCosts.Length)
        {
            if (!m_reportedMissingCost)
            {
                m_reportedMissingCost = true;
                Log.Error("GameManagerData: m_ownHouseUpgradeCosts has no cost for own-house level {0}; the house cannot be upgraded past it", UpgradeLevel);
            }

            return false;
        }

        return Coins >= GetUpgradeCost();
    }

    public void OnClickedBuy()
    {
        // Step 2 (entered the house) moves on to step 3 (bought it); a finished tutorial is never at 2.
        if (LevelConfig.SaveData is { m_tutorialIndex: 2 } save)
        {
            save.m_tutorialIndex = 3;
        }

        Upgrade(m_buttonBuy);
    }

    public void OnClickedUpgrade() => Upgrade(m_buttonUpgrade);

    public void Upgrade(WorldSpaceButton? button)
    {
        if (!CanUpgrade())
        {
            button?.TriggerFailAnimaton();
            AudioManager.Instance?.PlaySound(SoundTooFewCoins);
            var missing = GetUpgradeCost() - Coins;
            if (missing > 0 && TagOf(button) is { } tag)
            {
                tag.ShowRefused((int)Math.Min(missing, int.MaxValue));
            }

            return;
        }

        var cost = GetUpgradeCost();
        m_houseSaveData.upgradeLevel += 1;
        LevelConfig.Save.AddCurrencyAmount(CurrencyType.Coins, -cost, 0f);
        AudioManager.Instance?.PlaySound(SoundUpgraded);
        Refresh();
    }

    protected override void OnCreated()
    {
        if (m_buttonBuy is not null)
        {
            m_buttonBuy.OnClicked += OnClickedBuy;
        }

        if (m_buttonUpgrade is not null)
        {
            m_buttonUpgrade.OnClicked += OnClickedUpgrade;
        }

        if (LevelConfig.SaveData is { } save)
        {
            m_houseSaveData = save.m_ownHouse ??= new OwnHouseSaveData();
        }

        m_animator?.SetInteger(AnimParamUpgradeLevel, UpgradeLevel);
    }

    protected override void OnStart()
    {
        ShowTutorialPointerOverBuyButton();
        LevelManager.Instance?.StartGameplay();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    protected override void OnDestroyed()
    {
        if (m_buttonBuy is not null)
        {
            m_buttonBuy.OnClicked -= OnClickedBuy;
        }

        if (m_buttonUpgrade is not null)
        {
            m_buttonUpgrade.OnClicked -= OnClickedUpgrade;
        }
    }

    /// <summary>While the tutorial runs the hand points at the buy sign; once the house is bought there is no sign to point at.</summary>
    private void ShowTutorialPointerOverBuyButton()
    {
        if (LevelConfig.SaveData is null || LevelConfig.UI is not { } ui || !ui.IsTutorialActive()
            || UpgradeLevel != 0 || m_buttonBuy is null || LevelManager.Instance?.m_camera is not { } camera)
        {
            return;
        }

        // The sign's middle, not its foot: the hand should cover what the player reads.
        var target = m_buttonBuy.GetComponent<BoxCollider>() is { } box ? box.Bounds.Center : m_buttonBuy.Transform.Position;
        ui.PointTutorialAt(camera.WorldToScreenPoint(target));
    }

    private void Refresh()
    {
        m_animator?.SetInteger(AnimParamUpgradeLevel, UpgradeLevel);
        SetActive(m_buttonBuy, UpgradeLevel == 0);
        SetActive(m_buttonUpgrade, UpgradeLevel > 0 && UpgradeLevel < Data.m_ownHouseMaxUpgradeLevel);

        var cost = GetUpgradeCost();
        var affordable = Coins >= cost;
        foreach (var tag in m_signTags)
        {
            tag?.Show(affordable);
        }

        // Formatted only when it changes: the labels are refreshed every frame.
        if (cost == m_shownCost)
        {
            return;
        }

        m_shownCost = cost;
        var text = cost.ToString(CultureInfo.CurrentCulture);
        foreach (var label in m_textsUpgradeCost)
        {
            if (label is not null)
            {
                label.Value = text;
            }
        }
    }

    private OwnHouseSignTag? TagOf(WorldSpaceButton? button)
    {
        foreach (var tag in m_signTags)
        {
            if (tag is not null && tag.m_sign == button)
            {
                return tag;
            }
        }

        return null;
    }

    private static void SetActive(WorldSpaceButton? button, bool active)
    {
        if (button is not null && button.SceneObject.ActiveSelf != active)
        {
            button.SceneObject.SetActive(active);
        }
    }
}
