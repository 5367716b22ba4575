/*
 * Writes a small content folder with two materials, an animator controller and a house template,
 * loads it through the content database and steps the house in a headless host. The integer
 * parameter "level" picks the state, and the tests then read the active flags and the wall's
 * material from the scene objects. Files are written before Load, so a test can replace one of
 * them first.
 */
using Engine.Tests.Content;
using Xunit;

namespace Engine.Tests;

/// <summary>A house whose look an integer switches: each state turns objects on and off and repaints a wall; what a state does not list stays as it was.</summary>
public sealed class AnimatorSwitchTests : IDisposable
{
    private readonly ContentFolder m_folder = new();
    private readonly HeadlessHost m_host = new();

    public AnimatorSwitchTests()
    {
        m_folder.Write("materials/bare.json", """{ "type": "Engine.Material", "fields": { "m_name": "bare", "m_color": "#888888" } }""");
        m_folder.Write("materials/paint.json", """{ "type": "Engine.Material", "fields": { "m_name": "paint", "m_color": "#F0C080" } }""");
        // The transitions name no source state, so each can be taken from any state once its level
        // matches. Painted does not list the skirting and Trimmed does not list the wall, and
        // these gaps are what the theory below relies on.
        m_folder.Write("looks.json", """
        {
          "type": "Engine.AnimatorController",
          "fields": {
            "m_parameters": [ { "m_name": "level", "m_type": "Int" } ],
            "m_states": [
              { "m_name": "Bare", "m_objects": [ { "m_path": "Boards", "m_active": true }, { "m_path": "Trim/Skirting", "m_active": false } ],
                "m_materials": [ { "m_path": "Wall", "m_material": { "asset": "materials/bare" } } ] },
              { "m_name": "Painted", "m_objects": [ { "m_path": "Boards", "m_active": false } ],
                "m_materials": [ { "m_path": "Wall", "m_material": { "asset": "materials/paint" } } ] },
              { "m_name": "Trimmed", "m_objects": [ { "m_path": "Boards", "m_active": false }, { "m_path": "Trim/Skirting", "m_active": true } ] }
            ],
            "m_transitions": [
              { "m_to": "Bare", "m_conditions": [ { "m_parameter": "level", "m_mode": "Equal", "m_value": 0 } ] },
              { "m_to": "Painted", "m_conditions": [ { "m_parameter": "level", "m_mode": "Equal", "m_value": 1 } ] },
              { "m_to": "Trimmed", "m_conditions": [ { "m_parameter": "level", "m_mode": "Equal", "m_value": 2 } ] }
            ]
          }
        }
        """);
        // Assets are referred to by their path without the .json ending, so "looks" is the
        // controller written above.
        m_folder.Write("house.json", """
        {
          "root": {
            "components": [ { "type": "Engine.Animator", "m_controller": { "asset": "looks" } } ],
            "children": [
              { "name": "Boards" },
              { "name": "Trim", "children": [ { "name": "Skirting" } ] },
              { "name": "Wall", "components": [ { "type": "Engine.MeshRenderer", "m_mesh": { "asset": "meshes/cube" } } ] }
            ]
          }
        }
        """);
    }

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The house passes through Bare, its first state, before the level moves it on. At level 1 the
    /// skirting is therefore off although Painted does not mention it, and at level 2 the wall is
    /// still "bare" because Trimmed lists no material.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "bare")]
    [InlineData(1, false, false, "paint")]
    [InlineData(2, false, true, "bare")]
    public void EachStateSwitchesItsObjectsAndMaterialsWhenEntered(int level, bool boards, bool skirting, string wall)
    {
        var database = m_folder.Load();
        // A mistake in the json above shows up here, and not as a puzzling wrong look further
        // down.
        Assert.Empty(database.Report.Faults);
        var house = SceneObject.Instantiate(database.GetTemplate("house")!);
        var animator = house.GetComponent<Animator>()!;

        // Setting the parameter comes before the step, and the step is what carries the house into
        // the matching state.
        animator.SetInteger("level", level);
        m_host.Step();

        Assert.Equal(boards, house.Transform.Find("Boards")!.SceneObject.ActiveSelf);
        Assert.Equal(skirting, house.Transform.Find("Trim/Skirting")!.SceneObject.ActiveSelf);
        Assert.Equal(wall, house.Transform.Find("Wall")!.SceneObject.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    [Fact]
    public void APathToNoObjectIsReportedOnceAndTheRestStillSwitches()
    {
        // This replaces the constructor's controller before the load, so the unchanged house
        // template picks up this single state.
        m_folder.Write("looks.json", """
        {
          "type": "Engine.AnimatorController",
          "fields": { "m_states": [ { "m_name": "Bare", "m_objects": [ { "m_path": "Gone", "m_active": true }, { "m_path": "Boards", "m_active": false } ] } ] }
        }
        """);
        var database = m_folder.Load();
        // The capture is opened before the house is instantiated, so a warning given while the
        // first state is applied is not missed.
        using var log = new LogCapture();

        var house = SceneObject.Instantiate(database.GetTemplate("house")!);
        // Several steps give a repeated warning the chance to appear, and Assert.Single below
        // fails on two as well as on none.
        m_host.Steps(3);

        // "Gone" is listed ahead of "Boards", so the boards being off proves that the list is
        // worked through past the bad path.
        Assert.False(house.Transform.Find("Boards")!.SceneObject.ActiveSelf);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no object 'Gone'", StringComparison.Ordinal));
    }
}
