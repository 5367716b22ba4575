using System.Numerics;
using Engine;
using Roomful.Testing;

namespace Game.Tests.Screens;

/// <summary>The shipped game object with its UI, started headless at a window size, its save kept in a temp folder.</summary>
internal sealed class ShippedGame : IDisposable
{
    private static readonly Lazy<ContentDatabase> s_content = new(() =>
        ContentDatabase.Load(RepositoryFolder.Content, GameContent.Assemblies, GameContent.Validators));

    private readonly string m_dataFolder = Directory.CreateTempSubdirectory("roomful-screens-").FullName;

    /// <param name="configure">Runs before the first frame, for example to swap in a configuration of the test's own.</param>
    /// <param name="consentAnswered">Start as a player who accepted everything in the consent window; false starts fresh.</param>
    public ShippedGame(int width = 1280, int height = 720, Action<GameManager>? configure = null, bool consentAnswered = true)
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        Application.PersistentDataPath = m_dataFolder;
        // As the composition does: the copy wakes once it has its string tables.
        var template = Content.GetTemplate("shell/game")!;
        template.SetActive(false);
        var game = SceneObject.Instantiate(template);
        template.SetActive(true);
        Manager = game.GetComponent<GameManager>()!;
        Manager.Strings = new Localisation(Content.AssetsUnder<StringTable>(GameComposition.StringsFolder));
        game.SetActive(true);
        UI = game.GetComponentInChildren<GameUIManager>()!;
        if (consentAnswered)
        {
            HeadlessGame.AcceptEverything(GameManager.SaveDataManager);
        }

        configure?.Invoke(Manager);
        Host.Step();
    }

    public static ContentDatabase Content => s_content.Value;

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public GameUIManager UI { get; }

    public HUD Hud => UI.m_hud!;

    public string SavePath => Path.Combine(m_dataFolder, "savedata.dat");

    public static Placeable Placeable(string id) => Content.GetTemplate("placeables/" + id)!.GetComponent<Placeable>()!;

    public Transform Find(string path) => Hud.Transform.Find(path) ?? throw new InvalidOperationException("no HUD object " + path);

    public Rect ScreenRect(string path) => Find(path).SceneObject.RectTransform!.GetScreenRect();

    public void Press(Vector2 screen) => Host.Press(screen);

    public void MoveTo(Vector2 screen) => Host.MoveTo(screen);

    public void Release() => Host.Release();

    public void Dispose()
    {
        Host.Scene.Clear();
        StaticState.ResetAll();
        Directory.Delete(m_dataFolder, recursive: true);
    }
}
