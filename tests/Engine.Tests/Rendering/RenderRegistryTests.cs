/*
 * Checks which cameras, renderers and lights the engine lists for drawing, and how the main camera
 * is picked from them. The lists are static, so they outlive a single test; creating a host
 * empties them, and xUnit creates one per test through the field below. The tests switch
 * components and objects on and off, re-tag, instantiate or destroy them, and read the lists
 * straight afterwards without running a frame, so registration has to take effect at once.
 */
using Xunit;

namespace Engine.Tests;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Scene.Clear();

    [Fact]
    public void MainCameraIsTheFirstEnabledCameraTaggedMain()
    {
        Assert.Null(Camera.Main);

        var untagged = Make("untagged");
        Assert.Null(Camera.Main);

        var first = Make("first", Camera.MainCameraTag);
        var second = Make("second", Camera.MainCameraTag);
        Assert.Same(first, Camera.Main);

        // Order means the order of being enabled, not of creation: switching the first camera off
        // and on puts it behind the second, which therefore stays the main one.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        first.Enabled = true;
        Assert.Same(second, Camera.Main);

        // Deactivating the object counts like disabling its camera, so the lookup moves on to the
        // next tagged one.
        second.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);

        // Only tags change here and no camera is toggled, so the lookup has to go by the present
        // tag and not by the one a camera had when it was listed.
        first.SceneObject.Tag = SceneObject.Untagged;
        untagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(untagged, Camera.Main);

        SceneObject.DestroyImmediate(untagged.SceneObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void EnabledCamerasRenderersAndLightsAreListedAndLeaveWhenSwitchedOff()
    {
        var obj = new SceneObject("lamp");
        var camera = obj.AddComponent<Camera>();
        var renderer = obj.AddComponent<MeshRenderer>();
        var light = obj.AddComponent<Light>();

        Assert.Equal([camera], RenderRegistry.Cameras.ToArray());
        Assert.Equal([renderer], RenderRegistry.Renderers.ToArray());
        Assert.Equal([light], RenderRegistry.Lights.ToArray());

        // The renderer's own switch is separate from the object's. It stays off when the object is
        // deactivated and activated again, which is why the renderer list is still empty at the
        // end while the camera is back.
        renderer.Enabled = false;
        Assert.True(RenderRegistry.Renderers.IsEmpty);

        obj.SetActive(false);
        Assert.True(RenderRegistry.Cameras.IsEmpty);
        Assert.True(RenderRegistry.Lights.IsEmpty);

        obj.SetActive(true);
        Assert.Equal(1, RenderRegistry.Cameras.Length);
        Assert.True(RenderRegistry.Renderers.IsEmpty);

        SceneObject.DestroyImmediate(obj);
        Assert.True(RenderRegistry.Cameras.IsEmpty);
        Assert.True(RenderRegistry.Lights.IsEmpty);
    }

    [Fact]
    public void TemplatesAreNotListedButTheirInstancesAre()
    {
        var template = SceneObject.CreateInert("chair");
        // An inert object can hold components without them being listed; its instance is live and
        // registers its own renderer.
        template.AddComponent<MeshRenderer>();
        Assert.True(RenderRegistry.Renderers.IsEmpty);

        var instance = SceneObject.Instantiate(template);

        Assert.Same(instance.GetComponent<MeshRenderer>(), RenderRegistry.Renderers[0]);
    }

    [Fact]
    public void ANewHostStartsWithEmptyListsAndDefaultRenderSettings()
    {
        // This renderer belongs to the host made for the test, and the settings are static, so
        // both would carry over if a new host did not reset them.
        new SceneObject("old").AddComponent<MeshRenderer>();
        RenderSettings.FogEnabled = true;
        RenderSettings.AmbientIntensity = 3;

        _ = new HeadlessHost();

        Assert.True(RenderRegistry.Renderers.IsEmpty);
        Assert.False(RenderSettings.FogEnabled);
        Assert.Equal(1f, RenderSettings.AmbientIntensity);
    }

    [Fact]
    public void InstancedCameraKeepsTheDesignersSettings()
    {
        var target = new RenderTexture(64, 32);
        var template = SceneObject.CreateInert("screenshot");
        var source = template.AddComponent<Camera>();
        source.Orthographic = true;
        source.OrthographicSize = 2.5f;
        source.FieldOfView = 35;
        source.ClearColor = Color.Black;
        source.Depth = 3;
        source.TargetTexture = target;

        // Values are copied to the instance, while the target texture is the same object, so both
        // cameras refer to one render target.
        var copy = SceneObject.Instantiate(template).GetComponent<Camera>()!;

        Assert.True(copy.Orthographic);
        Assert.Equal(2.5f, copy.OrthographicSize);
        Assert.Equal(35f, copy.FieldOfView);
        Assert.Equal(Color.Black, copy.ClearColor);
        Assert.Equal(3f, copy.Depth);
        Assert.Same(target, copy.TargetTexture);
    }

    private static Camera Make(string name, string tag = SceneObject.Untagged)
    {
        // The tag is set before the camera is added, so the camera already has it when it enters
        // the list.
        var obj = new SceneObject(name) { Tag = tag };
        return obj.AddComponent<Camera>();
    }
}
