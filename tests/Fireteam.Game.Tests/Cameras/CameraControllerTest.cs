/*
 * Checks how the camera rig behind a hero reacts to a wall and to the free camera button. Both
 * tests get the rig from CameraBuild, change the scene or send pointer events, and advance frames
 * before they read the transforms.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Cameras;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Cameras;

public class CameraControllerTest
{
    [Fact]
    public void A_wall_behind_the_hero_pulls_the_camera_in_and_it_glides_back_once_the_wall_is_gone()
    {
        using var t = new TestWorld();
        var hero = t.Object("Hero").Transform;
        var rig = CameraBuild(t, hero);
        var wall = t.Object("Wall");
        wall.Layer = Layers.Wall;
        wall.Transform.Position = new Vector3(0, 2, -2);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 6, 0.4f);
        t.Frames(3);
        var from = rig.cameraChild!.Position;
        Assert.True(t.World.Physics().Linecast(from, hero.Position + new Vector3(0, 2, 0), out var hit, 1 << Layers.Wall));
        // The linecast starts at cameraChild, the unshifted camera place, and meets the wall on
        // its far side from the hero. cameraC must move forward by that distance plus WallMargin,
        // which puts it just past the face it hit.
        Assert.Equal(Vector3.Distance(from, hit.Point) + CameraController.WallMargin, rig.cameraC!.LocalPosition.Z, 3);
        wall.Destroy();
        t.Seconds(1);
        Assert.InRange(rig.cameraC.LocalPosition.Length(), 0, 0.05f);
    }

    [Fact]
    public void The_free_camera_keeps_its_dragged_turn_and_snaps_back_to_the_hero_on_release()
    {
        using var t = new TestWorld();
        var hero = t.Object("Hero").Transform;
        // The hero's pitch of 30 degrees is the value the rig should show when it follows him, so
        // it tells following from dragging.
        hero.EulerAngles = new Vector3(30, 0, 0);
        var rig = CameraBuild(t, hero);
        var button = t.Object("FreeCamera").AddComponent<FreeCameraButton>();
        button.cameraController = rig;
        t.Frames(1);
        button.OnPointerDown();
        button.OnDrag(new Vector2(600, 400), new Vector2(100, 0));
        // Two frames pass with the button still held, so a rig that went on following the hero
        // would be back at 30 by now.
        t.Frames(2);
        Assert.NotEqual(30, rig.Transform.EulerAngles.X, 1);
        button.OnPointerUp();
        t.Frames(1);
        Assert.Equal(30, rig.Transform.EulerAngles.X, 2);
    }

    private static CameraController CameraBuild(TestWorld t, Transform hero) =>
        HeroCameras.BuildRig(t.Object("Rig").Transform, hero);
}
