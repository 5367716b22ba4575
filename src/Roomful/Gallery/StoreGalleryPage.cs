using System.Numerics;
using Engine;
using Game;
using Helpers;

namespace Roomful;

/// <summary>
/// The store over the first room, with a purse to spend and a few more pieces unlocked, as a player would find it
/// later in the game. It plays in a save of its own, begun afresh each time in a folder beside the player's save,
/// which it never touches.
/// </summary>
public sealed class StoreGalleryPage : Component
{
    public const string SaveFolderName = "store-gallery";

    private const string StoreTemplateId = "screens/store";
    private const int Coins = 30;
    private const int Gems = 8;

    // Piece icons are baked on the second frame; tiles made before then would stand without pictures.
    private const int OpenOnFrame = 3;

    // The rewards of these player levels are unlocked, so the store has pieces in several categories.
    private static readonly int[] s_unlockedLevels = [2, 3, 5];

    private UIStore? m_storeTemplate;
    private bool m_opened;

    public static bool Build(GameComposition game)
    {
        if (!game.Content.TryGetTemplate(StoreTemplateId, out var template) || template.GetComponent<UIStore>() is not { } store)
        {
            Log.Error("store gallery page: the content has no template '{0}' with a store", StoreTemplateId);
            return false;
        }

        var folder = Path.Combine(Application.PersistentDataPath, SaveFolderName);
        switch (RegularFile.KindOf(folder))
        {
            case FileKind.Missing:
                break;
            case FileKind.Directory:
                Directory.Delete(folder, recursive: true);
                break;
            case var kind:
                // A link could lead anywhere: what the page clears must be its own folder.
                Log.Error("store gallery page: '{0}' is {1}, not the page's own folder; it is left as it is", folder, RegularFile.Describe(kind));
                return false;
        }

        Application.PersistentDataPath = Directory.CreateDirectory(folder).FullName;
        if (game.Start(0) is not { } manager)
        {
            return false;
        }

        // A player this far has answered the consent window long ago; it would stand modal over the store.
        HeadlessGame.AcceptEverything(GameManager.SaveDataManager);
        manager.SceneObject.AddComponent<StoreGalleryPage>().m_storeTemplate = store;
        return true;
    }

    protected override void OnUpdate()
    {
        if (m_opened || Time.FrameCount < OpenOnFrame || GameUIManager.Instance is not { } ui || m_storeTemplate is null)
        {
            return;
        }

        m_opened = true;
        var save = GameManager.SaveDataManager;
        var rewards = GameManager.Data.m_playerLevelUpRewards;
        foreach (var level in s_unlockedLevels)
        {
            if (level < rewards.Length)
            {
                var unlocked = rewards[level].GetCopy();
                unlocked.placeableState = PlaceableSaveState.Unlocked;
                unlocked.coins = unlocked.gems = 0;
                save.GiveBatchReward(unlocked);
            }
        }

        // A purse that pays for some pieces and not others, so both kinds of tile show.
        save.AddCurrencyAmount(CurrencyType.Coins, Coins - (int)save.GetCurrencyAmount(CurrencyType.Coins), 0f);
        save.AddCurrencyAmount(CurrencyType.Gems, Gems - (int)save.GetCurrencyAmount(CurrencyType.Gems), 0f);
        // A managed element, so the store's dialogs open above it as they do over the main menu.
        var page = ui.AddUIElement(PageTemplate(), UILifeTime.Permanent, false, (int)UILayer.Default);
        SceneObject.Instantiate(m_storeTemplate, page.Transform.Find("Panel")!);
    }

    /// <summary>A dimmed full screen holding a panel inset from its edges, where the store goes.</summary>
    private static UIEmptyElement PageTemplate()
    {
        var page = SceneObject.CreateInert("StorePage", rectangle: true);
        Stretch(page.RectTransform!, 0);
        page.AddComponent<Image>().Color = new Color(0.16f, 0.1f, 0.06f, 0.55f);
        var panel = SceneObject.CreateInert("Panel", rectangle: true);
        panel.Transform.SetParent(page.Transform, false);
        Stretch(panel.RectTransform!, 60);
        return page.AddComponent<UIEmptyElement>();
    }

    private static void Stretch(RectTransform rect, float inset)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2 * inset);
    }
}
