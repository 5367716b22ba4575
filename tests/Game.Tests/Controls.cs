using Engine;

namespace Game.Tests;

/// <summary>Controls found by their <see cref="ControlId"/>, so a test presses what a control is, not where it sits in its screen.</summary>
internal static class Controls
{
    public static SceneObject Control(this Component screen, string id) =>
        ControlId.Find(screen.SceneObject, id) ?? throw new InvalidOperationException($"'{screen.SceneObject.Name}' has no control '{id}'");

    public static Button Button(this Component screen, string id) =>
        screen.Control(id).GetComponent<Button>() ?? throw new InvalidOperationException($"control '{id}' is no button");
}
