using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Physics;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Engine.Rendering;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>
/// A scene loaded again (Replay) gets a world made ahead on another thread and hex hulls kept from the
/// scene before; it must still play exactly as the first load did, and the new scene's camera must be the one seen.
/// </summary>
public class SceneReloadTests
{
    private static void Build(Scene scene)
    {
        var floor = scene.Create("Floor");
        floor.AddComponent(new Collider { Shape = new HexPrismShape(3f, 0.4f) });
        for (var i = 0; i < 3; i++)
        {
            // three boxes dropped onto the floor and onto one another: contacts whose order the world decides
            var box = scene.Create("Box" + i);
            box.Transform.Position = new Vector3(0.3f * i, 1.5f + 1.1f * i, -0.2f * i);
            box.AddComponent(new Rigidbody());
            box.AddComponent(new Collider { Shape = new BoxShape(Vector3.One) });
        }
        scene.Create("Camera").AddComponent<Camera>();
    }

    // the boxes' places, frame by frame, from the frame that (re)loads the scene
    private static List<Vector3> Fall(EngineFixture f)
    {
        var path = new List<Vector3>();
        for (var frame = 0; frame < 90; frame++)
        {
            f.Step();
            var active = f.Runtime.Scenes.Active!;
            path.AddRange(Enumerable.Range(0, 3).Select(i => active.Roots.First(o => o.Name == "Box" + i).Transform.Position));
        }
        return path;
    }

    [Fact]
    public void A_scene_loaded_again_plays_exactly_as_the_first_load_on_a_world_of_its_own()
    {
        using var f = new EngineFixture(Build);
        var firstWorld = f.Runtime.Physics.World;
        var first = Fall(f);

        for (var load = 0; load < 3; load++)
        {
            f.Runtime.Scenes.LoadScene("Test");
            var again = Fall(f);
            Assert.NotSame(firstWorld, f.Runtime.Physics.World);
            Assert.Equal(4, f.Runtime.Physics.World.BodyCount);
            Assert.Equal(first, again);
        }
    }

    [Fact]
    public void The_main_camera_after_a_reload_is_the_new_scenes()
    {
        using var f = new EngineFixture(Build);
        f.Step();
        var before = f.Runtime.MainCamera;
        f.Runtime.Scenes.LoadScene("Test");
        f.Step();
        var after = f.Runtime.MainCamera;
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(after!.IsLive);
        Assert.Same(f.Runtime.Scenes.Active, after.gameObject.Scene);
    }
}
