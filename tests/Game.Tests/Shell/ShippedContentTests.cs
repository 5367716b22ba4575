/*
 * Checks the content in the repository's folder against the rules the game relies on:
 * configuration, shell, level list and rooms. The tests share one database, loaded on first use
 * and held in a static field. They read templates straight from it, except the first-level test,
 * which instantiates a room and steps the headless host. Dispose then clears the scene and the
 * static state before the next case.
 */
using Engine;
using Helpers;
using Xunit;
using Roomful.Testing;

namespace Game.Tests.Shell;

public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// Lazy runs the load once, even when tests ask for it from several threads. If the load
    /// throws, the exception is kept and thrown again for each test that reads Content.
    /// </summary>
    private static readonly Lazy<ContentDatabase> s_content = new(() =>
        ContentDatabase.Load(RepositoryFolder.Content, GameContent.Assemblies, GameContent.Validators));

    /// <summary>
    /// xUnit creates the class anew for each test case, so every theory row gets its own host.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    private static ContentDatabase Content => s_content.Value;

    public void Dispose()
    {
        m_host.Scene.Clear();
        // Statics outlive the test instance, so what one case leaves in them would otherwise reach
        // the next.
        StaticState.ResetAll();
    }

    [Theory]
    [InlineData("config/")]
    [InlineData("shell/")]
    [InlineData("levels/")]
    [InlineData("placeables/")]
    [InlineData("materials/")]
    public void TheShippedContentLoadsWithoutAFaultUnderTheGamesRules(string folder)
    {
        // Joining the faults and comparing with an empty string makes a failure print every
        // message. Only files under the row's folder count, so a new top-level folder needs its
        // own row.
        Assert.Equal("", string.Join("\n", Content.Report.Faults.Where(f => f.File.StartsWith(folder, StringComparison.Ordinal))));
        Assert.NotNull(Content.GetAsset<GameManagerData>("config/game"));
        Assert.NotNull(Content.GetTemplate("shell/game"));
    }

    [Fact]
    public void TheConfigurationListsEveryPlaceableTemplateOnceAndItsLevelThresholdsRise()
    {
        var data = Content.GetAsset<GameManagerData>("config/game")!;

        var ids = data.m_placeableTemplates.Select(p => p.m_id).ToList();
        // Both lists are sorted, so the order in the configuration is free, but a missing, unknown
        // or repeated id fails: bed, bed, sofa does not equal bed, sofa.
        Assert.Equal(Content.TemplatesUnder("placeables").Select(t => t.Name).Order(StringComparer.Ordinal), ids.Order(StringComparer.Ordinal));
        // Comparing with a sorted copy allows equal neighbours: 10, 20, 20 passes, while 10, 30,
        // 20 fails against 10, 20, 30.
        Assert.Equal(data.m_playerExpPerLevel.Order(), data.m_playerExpPerLevel);
        Assert.Equal(data.m_playerExpPerLevel.Length, data.m_playerLevelUpRewards.Length);
    }

    [Fact]
    public void InterstitialsComeAtADesktopCadenceOfMinutesNotSeconds()
    {
        var pacing = Content.GetTemplate("shell/game")!.GetComponentInChildren<GameAdTimeManager>()!;

        // The limits are in seconds and inclusive, so exactly 180 passes and 179 fails.
        Assert.True(pacing.interstitial_timer >= 180, $"{pacing.interstitial_timer} s between interstitials");
        Assert.True(pacing.rv_inter_delay >= 60, $"{pacing.rv_inter_delay} s after a rewarded video");
    }

    [Fact]
    public void TheShellListsTheLevelsInOrder()
    {
        var manager = Content.GetTemplate("shell/game")!.GetComponent<SceneTemplateManager>()!;

        // Sequence equality covers both order and length, so adding a level to the shell means
        // extending this list.
        Assert.Equal(
            ["level_01", "level_02", "level_03", "level_04", "level_05", "level_06", "level_07", "level_08", "level_09", "level_10"],
            manager.m_sceneTemplates.Select(t => t.Name));
    }

    [Fact]
    public void TheShellCarriesTheServicesThatLiveForTheWholeRun()
    {
        var shell = Content.GetTemplate("shell/game")!;
        var manager = shell.GetComponent<GameManager>()!;

        Assert.NotNull(shell.GetComponent<TimeScaleManager>());
        Assert.NotNull(manager.m_coinDisplayManager);
        Assert.NotNull(manager.m_gemDisplayManager);
        Assert.NotEqual(manager.m_coinDisplayManager.m_soundId, manager.m_gemDisplayManager.m_soundId);
    }

    [Fact]
    public void TheShellCarriesAnAudioManagerWhoseSoundTableHasTheMusic()
    {
        var audio = Content.GetTemplate("shell/game")!.GetComponentInChildren<AudioManager>(includeInactive: true)!;

        // The table is looked up by field name on the base class, so renaming m_soundTable breaks
        // this test at run time and not at compile time.
        var table = (SoundTable)ContentFields.Find(typeof(BaseAudioManager2D), "m_soundTable")!.GetValue(audio)!;
        Assert.NotNull(audio.GetComponent<AudioSource>());
        Assert.Contains(table.m_dataArray, d => d.m_ID == "music_1" && d.m_clip is not null);
    }

    [Fact]
    public void TheFirstLevelIsALitRoomSeenByItsOwnCameraWithSurfacesAndFurnitureOnTheirLayers()
    {
        // Camera.Main and RenderSettings are global, so the room has to stand in the scene and
        // take a step before they are read.
        var room = SceneObject.Instantiate(Content.GetTemplate("levels/level_01")!);
        m_host.Step();

        // The null-conditional turns a missing main camera into a failed comparison here, and so
        // the next line can rely on one being there.
        Assert.Equal(Camera.MainCameraTag, Camera.Main?.SceneObject.Tag);
        Assert.False(Camera.Main!.Orthographic);
        // Single fails on a second light as well as on none, so the Same check below leaves no
        // doubt which light the room refers to.
        var sun = Assert.Single(room.GetComponentsInChildren<Light>());
        Assert.Equal((LightType.Directional, SceneTemplateBase.DirectionalLightTag), (sun.Type, sun.SceneObject.Tag));
        Assert.Same(sun, room.GetComponent<SceneTemplateBase>()!.m_directonalLight);
        Assert.True(RenderSettings.AmbientSkyColor.R > RenderSettings.AmbientSkyColor.B, "the ambient light is warm");

        var surfaces = room.GetComponentsInChildren<ColliderObject>();
        Assert.Contains(surfaces, s => s.m_tag == ColliderObjectTag.Floor && s.SceneObject.Layer == Layers.ColliderObject);
        // Walls take the placement ray as surfaces and keep pieces out through a blocker on the wall layer.
        var walls = surfaces.Where(s => s.m_tag == ColliderObjectTag.Wall && s.SceneObject.Layer == Layers.ColliderObject).ToList();
        Assert.Equal(2, walls.Count);
        Assert.All(walls, w => Assert.Contains(w.SceneObject.GetComponentsInChildren<BoxCollider>(), b => b.SceneObject.Layer == Layers.Wall));
        Assert.All(surfaces, s => Assert.NotNull(s.GetComponent<BoxCollider>()));

        var furniture = room.GetComponentsInChildren<Placeable>();
        // Assert.All accepts an empty list, so these rules bind the furniture a room has without
        // demanding that it has some.
        Assert.All(furniture, p =>
        {
            Assert.Equal(GameConstants.layerPlaceable, p.SceneObject.Layer);
            Assert.NotNull(p.GetComponent<BoxCollider>());
            Assert.True(Content.TryGetTemplate("placeables/" + p.m_id, out _), $"{p.m_id} has a template");
        });
    }

    /// <summary>The rooms the shell plays, so a room added to its list is checked too.</summary>
    public static TheoryData<string> Levels =>
        [.. Content.GetTemplate("shell/game")!.GetComponent<SceneTemplateManager>()!.m_sceneTemplates.Select(t => LevelTemplateValidator.Folder + t.Name)];

    /// <summary>
    /// Plays the bar through once on paper, without a scene, and checks that every goal fills up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryRoomCanBeCompletedWithItsOwnBarAndOffersAPlaceToStart(string id)
    {
        var level = Content.GetTemplate(id)!.GetComponent<LevelManager>()!;

        Assert.InRange(level.m_placeableTemplates.Length, 6, 12);
        Assert.NotEmpty(level.m_winConditions);
        Assert.NotEqual("", level.m_levelNote);
        Assert.NotNull(level.m_spawnRegion);
        Assert.True(level.m_reward.coins > 0, "completing a room pays");

        // Placed in bar order with the game's rule: each piece counts for the first open goal of its categories.
        var goals = level.m_winConditions;
        // The order of pieces and goals matters. With goals A x1 and B x1, a piece tagged A and B
        // followed by one tagged only A gives counts of 1 and 0, and B fails. In the reverse
        // order, the second piece finds A full and moves on to B, so both are met.
        var counts = new int[goals.Length];
        foreach (var piece in level.m_placeableTemplates)
        {
            for (var i = 0; i < goals.Length; i++)
            {
                if (counts[i] < goals[i].countToWin && piece.m_categoryTags.Contains(goals[i].tag))
                {
                    counts[i]++;
                    // Without the break, one piece with two categories would count for two goals.
                    break;
                }
            }
        }

        for (var i = 0; i < goals.Length; i++)
        {
            // A count stops growing once its goal is full, so for a positive target this means
            // exactly met.
            Assert.True(counts[i] >= goals[i].countToWin, $"{id}: the bar cannot meet PLACE {goals[i].tag} x{goals[i].countToWin}");
        }
    }

    [Fact]
    public void TheFirstRoomShowsEveryPlacementRule()
    {
        var level = Content.GetTemplate("levels/level_01")!.GetComponent<LevelManager>()!;
        var bar = level.m_placeableTemplates;

        // SequenceEqual asks for a piece whose only surface is the table top; one that also
        // accepts the floor does not count.
        Assert.Contains(bar, p => p.m_validTags.SequenceEqual([ColliderObjectTag.TableTop]));
        Assert.Contains(bar, p => p.m_validTags.SequenceEqual([ColliderObjectTag.Floor]) && !p.m_noCollision);
        Assert.Contains(bar, p => p.m_behaviourType == PlaceableBehaviourType.ChangeMaterial && p.m_validTags.Contains(ColliderObjectTag.Wall));
    }
}
