using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Account;
using Fireteam.Game.Content.Cosmetics;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Heroes;
using Fireteam.Game.Home;

namespace Fireteam.Game.Shop;

/// <summary>
/// Draws the shop's item pictures: each catalogue item worn by (or danced by) a model of its hero class, posed far
/// below the stage in front of a camera that draws into the item's picture ("Sprites/" + class + "/" + id). One item
/// per two frames, once per run of the game: the window keeps the pictures across scenes. Nothing is drawn where the
/// world is not drawn.
/// </summary>
public sealed class ItemPictureStudio : Component
{
    /// <summary>Side of a picture in pixels.</summary>
    public const int PictureSize = 160;

    private static readonly Vector3 studio = new(0, -400, 0);

    /// <summary>A hero's portrait for its tile on the home screen: the model's head and shoulders.</summary>
    public static string PortraitPath(string heroName) => "Sprites/heroes/" + heroName;

    /// <summary>Whether the game can draw a picture of the item: it has a model, or it is a dance.</summary>
    public static bool CanDraw(World world, CatalogItem item) => item.ItemClass switch
    {
        ShopCatalogue.Helmet => world.Resources.Contains(ItemModels.HelmetFolder + item.ItemId),
        ShopCatalogue.Misc => world.Resources.Contains(ItemModels.MiscFolder + item.ItemId),
        ShopCatalogue.Dance => ShopCatalogue.DanceNumber(item.ItemId) >= 0,
        _ => false,
    };

    protected override void OnStarted()
    {
        if (World.IsDrawn)
            StartSequence(DrawAll());
    }

    private IEnumerator<Wait> DrawAll()
    {
        var drawn = World.Services.GetOrAdd<DrawnPictures>();
        // the hero tiles first: they are on the screen from the start, the item pictures only in the shop
        foreach (var look in HeroRoster.Classes)
        {
            var path = PortraitPath(look.Name);
            if (!drawn.Paths.Add(path))
                continue;
            var portrait = StagePortrait(look, path);
            // the window draws between frames: two frames see at least one drawing of the set
            yield return Wait.Frame;
            yield return Wait.Frame;
            portrait?.Destroy();
        }
        while (true)
        {
            var items = World.Singletons.Get<GameManagerAll>()?.allItems ?? new List<CatalogItem>();
            var next = items.FirstOrDefault(i => !drawn.Paths.Contains(ShopCatalogue.PicturePath(i)) && CanDraw(World, i));
            if (next is null)
            {
                yield return Wait.Seconds(1);
                continue;
            }
            var path = ShopCatalogue.PicturePath(next);
            drawn.Paths.Add(path);
            var set = Stage(next);
            yield return Wait.Frame;
            yield return Wait.Frame;
            set?.Destroy();
        }
    }

    private GameObject? StagePortrait(HeroLook look, string path)
    {
        if (StageModel(look, "PortraitSet") is not { } staged)
            return null;
        var set = staged.Set;
        Photograph(set, new Vector3(0, 0.84f * look.Height, 0), new Vector3(0.35f, 0.08f, 1) * 1.05f * MathF.Max(1, look.Width), path);
        return set;
    }

    // a set of its own at the studio holding one stripped hero model, so each picture shows nothing else
    private (GameObject Set, GameObject Model)? StageModel(HeroLook look, string name)
    {
        var set = new GameObject(name);
        set.Transform.Position = studio;
        var model = World.Resources.Instantiate("Characters/General/" + look.Name, studio, Quaternion.Identity, set.Transform);
        if (model is null)
        {
            set.Destroy();
            return null;
        }
        ShowModel.Strip(model);
        return (set, model);
    }

    private GameObject? Stage(CatalogItem item)
    {
        var look = item.ItemClass == ShopCatalogue.Dance ? HeroRoster.Classes[7] : ItemModels.LookFor(item.ItemId);
        if (StageModel(look, "PictureSet") is not { } staged)
            return null;
        var (set, model) = staged;
        var stat = model.GetComponent<CharacterStat>();
        var h = look.Height;
        Vector3 target, from;
        switch (item.ItemClass)
        {
            case ShopCatalogue.Helmet:
                Wear(ItemModels.HelmetFolder + item.ItemId, stat?.helmetPos, stat?.defaultHelmet);
                target = new Vector3(0, 0.93f * h, 0);
                from = new Vector3(0.45f, 0.25f, 1) * 0.95f;
                break;
            case ShopCatalogue.Misc:
                var misc = Wear(ItemModels.MiscFolder + item.ItemId, stat?.bone, null);
                if (misc?.GetComponent<AlignBones>() is { } align && stat?.bone != null)
                {
                    align.Setup(stat.bone, null);
                    stat.forNeedTurnOff?.SetActive(!align.needTurnOff);
                }
                target = new Vector3(0, 0.6f * h, 0);
                from = (ItemModels.ShownFromBehind(item.ItemId) ? new Vector3(0.5f, 0.15f, -1) : new Vector3(0.4f, 0.15f, 1)) * 1.6f * MathF.Max(1, look.Width);
                break;
            default:
                var dance = model.GetComponent<HeroDance>() ?? model.AddComponent<HeroDance>();
                dance.Pose(ShopCatalogue.DanceNumber(item.ItemId), 1.1f);
                stat?.weapon?.Transform.Parent?.GameObject.SetActive(false);
                target = new Vector3(0, 0.5f * h, 0);
                from = new Vector3(0.3f, 0.1f, 1) * 2.9f;
                break;
        }
        Photograph(set, target, from, ShopCatalogue.PicturePath(item));
        return set;
    }

    private static void Photograph(GameObject set, Vector3 target, Vector3 from, string path)
    {
        var cam = new GameObject("PictureCamera", set.Transform);
        cam.Transform.Position = studio + target + from;
        cam.Transform.LookAt(studio + target);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.FarClip = 12;
        camera.TargetSprite = path;
        camera.TargetSize = PictureSize;
        camera.Depth = 100;
    }

    private GameObject? Wear(string path, Transform? at, GameObject? hides)
    {
        if (at is null)
            return null;
        var obj = World.Resources.Instantiate(path, at.Position, at.WorldRotation, at);
        if (obj is null)
            return null;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        hides?.SetActive(false);
        return obj;
    }

    /// <summary>The pictures drawn in this run of the game, kept with the world's services across scenes.</summary>
    public sealed class DrawnPictures
    {
        public readonly HashSet<string> Paths = new(StringComparer.Ordinal);
    }
}
