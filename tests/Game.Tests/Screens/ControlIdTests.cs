/*
 * Checks the ids by which code finds controls on a screen. One test walks the shipped templates,
 * since a repeated id would make a lookup ambiguous; the other builds a small tree by hand and
 * looks controls up in it.
 */
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class ControlIdTests
{
    [Theory]
    [InlineData("screens")]
    [InlineData("ui")]
    public void NoShippedScreenCarriesOneControlIdTwice(string folder)
    {
        foreach (var template in ShippedGame.Content.TemplatesUnder(folder))
        {
            // Hidden controls are included, because a lookup by id finds those as well.
            var ids = template.GetComponentsInChildren<ControlId>(includeInactive: true).Select(control => control.Id).ToList();

            Assert.True(ids.All(id => id.Length > 0), $"{template.Name}: a control id is empty");
            Assert.True(ids.Distinct().Count() == ids.Count, $"{template.Name}: a control id is given twice: {string.Join(", ", ids)}");
        }
    }

    [Fact]
    public void AControlIsFoundByItsIdWhileItsPanelIsHiddenAndAnUnknownIdFindsNothing()
    {
        var screen = new SceneObject("screen");
        var panel = new SceneObject("panel");
        panel.Transform.SetParent(screen.Transform);
        var close = new SceneObject("close");
        close.Transform.SetParent(panel.Transform);
        close.AddComponent<ControlId>().Id = "screen.close";
        // Hides the parent only, so the control is inactive through its panel while its own flag
        // stays set.
        panel.SetActive(false);

        Assert.Same(close, ControlId.Find(screen, "screen.close"));
        Assert.Null(ControlId.Find(screen, "screen.open"));
    }
}
