using System.Numerics;
using Engine;
using Helpers.Tests.Core;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Hosting;

/// <summary>
/// Every shipped room played in a row with its own bar, headless: each piece of the bar is carried over the room until
/// it finds a spot it may stay on, and all of them stand there together, so a piece that fits nowhere once the others
/// are in, or a goal the bar cannot meet, fails here.
/// </summary>
public sealed class EveryRoomTests : IDisposable
{
    private const int ScanStep = 28;

    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-rooms-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void EachRoomIsFurnishedWithItsOwnBarAndCompletedInTurn()
    {
        using var log = new LogCapture();
        // From the fourth room on an interstitial would cover the bar after a placement; ads are played elsewhere.
        using var game = new HeadlessGame(RepositoryFolder.Content, m_folder, ads: AdsMode.Off);
        // A player who has rated the game already: the review prompt would stand over the third room.
        Preferences.SetInt(Helpers.UIReviewPrompt.m_playerPrefKeyReviewPrompt, 1);
        game.Steps(3);
        for (var room = 0; room < GameManager.NumNormalLevels; room++)
        {
            Assert.Equal(room, GameManager.CurrentLevelIndex);
            var level = LevelManager.Instance!;
            game.Press(new Vector2(640, 420));
            game.Release();
            game.Steps(2);

            var hud = GameUIManager.Instance!.m_hud!;
            var bar = (UIPlaceableSelectionPredefined)hud.m_placeableSelection!;
            var fixedPieces = level.m_placeables.Count;
            foreach (var template in level.m_placeableTemplates)
            {
                Furnish(game, bar, template.m_id, level.Name);
            }

            // Every piece of the bar, not just enough for the goals, stands in the room at once.
            var placed = level.m_placeables.Skip(fixedPieces).Where(p => p.IsAttached && !p.IsGone).Select(p => p.m_id).Order();
            Assert.Equal(level.m_placeableTemplates.Where(t => t.m_behaviourType != PlaceableBehaviourType.ChangeMaterial).Select(t => t.m_id).Order(), placed);

            Assert.True(level.IsAbleToCompleteLevel, $"{level.Name}: its bar meets its goals");
            var complete = hud.Control("hud.complete");
            Assert.True(complete.ActiveInHierarchy, $"{level.Name}: the complete button is offered");
            game.Press(complete.RectTransform!.GetScreenRect().Center);
            game.Release();
            Screens.WinScreenSteps.SkipAndGoOn(game.Host, GameUIManager.Instance!);
            game.Steps(10);
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>Takes the piece's tile out of the bar and sweeps the room with it until it may stay, then lets go.</summary>
    private static void Furnish(HeadlessGame game, UIPlaceableSelectionPredefined bar, string id, string room)
    {
        var tile = bar.Elements.First(e => e.m_placeableTemplate!.m_id == id).RectTransform!.GetScreenRect().Center;
        game.Press(tile);
        game.Drag(tile + new Vector2(0, 80), 4);
        var held = LevelManager.Instance!.m_selectedPlaceable;
        Assert.True(held is not null, $"{room}: the {id} tile gives a piece");

        // Clear of the checklist, the zoom buttons, the bin and the bar.
        for (var y = 600; y >= 170; y -= ScanStep)
        {
            for (var x = 380; x <= 1160; x += ScanStep)
            {
                game.Drag(new Vector2(x, y), 1);
                game.Steps(2);
                if (held.m_targetIsValid && held.m_targetTrans is not null)
                {
                    game.Steps(30);
                    game.Release();
                    game.Steps(30);
                    Assert.True(held.IsAttached || held.m_behaviourType == PlaceableBehaviourType.ChangeMaterial, $"{room}: the {id} settles where it may stay");
                    return;
                }
            }
        }

        Assert.Fail($"{room}: the {id} found no spot in the room it may stay on");
    }
}
