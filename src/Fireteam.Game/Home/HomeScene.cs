/*
 * Fills a scene in one pass from code: Stage.Build lays the lit ground, then come the turntable
 * with its pedestal, a second pose for the shop, the camera and the controllers. The two poses are
 * handed to HomeManager as transforms, so it gets its places from here. The order matters, because
 * the lobby's panels read HomeManager.instan while they are built.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Scenes;
using Fireteam.Game.Shop;

namespace Fireteam.Game.Home;

/// <summary>Builds the home scene: a lit stage with the turntable, the camera, the home controller and the adverts.</summary>
public static class HomeScene
{
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Stage.Build(world, new Color(64, 90, 160), new Color(250, 160, 104));
        var turntable = new GameObject("HeroPos");
        turntable.Transform.Position = new Vector3(0, 0.25f, 0);
        turntable.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.35f);
        var pedestal = new GameObject("Pedestal", turntable.Transform);
        // The pedestal is 0.25 high and shifted down by half of that, 0.125, so its top meets the
        // turntable's origin at y 0.25.
        MeshRenderer.Add(pedestal, MeshShape.Cylinder, new Color(52, 60, 78), new Vector3(2.4f, 0.25f, 2.4f), new Vector3(0, -0.125f, 0));
        var rim = new GameObject("PedestalRim", pedestal.Transform);
        MeshRenderer.Add(rim, MeshShape.Cylinder, new Color(255, 150, 28), new Vector3(2.52f, 0.06f, 2.52f), new Vector3(0, -0.14f, 0)).Emission = 0.8f;
        var shopPose = new GameObject("OpenShopHeroPos");
        shopPose.Transform.Position = new Vector3(1.6f, 0.25f, 0);
        shopPose.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.3f);

        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 1.6f, -4.9f);
        cam.Transform.LookAt(new Vector3(0, 1.15f, 0));
        cam.AddComponent<Camera>().FieldOfView = 50;

        // An advert manager that is already registered is kept, so building the home again does
        // not add a second one.
        if (AdvertManager.instan is null)
            new GameObject("AdvertManager").AddComponent<AdvertManager>();
        var home = new GameObject("HomeManager").AddComponent<HomeManager>();
        home.heroPos = turntable.Transform;
        home.openShopHeroPos = shopPose.Transform;
        LobbyMainPanel.Create(world);
        new GameObject("ShopManager").AddComponent<ShopManager>();
        new GameObject("ItemPictureStudio").AddComponent<ItemPictureStudio>();
        new GameObject("FortuneWheel").AddComponent<FortuneWheelManager>();
    }
}
