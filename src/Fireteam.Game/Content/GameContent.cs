using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Bots;
using Fireteam.Game.Content.Maps;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Modes;
using Fireteam.Game.Ui;
using Fireteam.Net.Client;

namespace Fireteam.Game.Content;

/// <summary>Registers the game's templates and scenes in a world.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        HeroRoster.Register(world.Resources);
        ProjectileTemplates.Register(world);
        Items.MedkitTemplate.Register(world.Resources);
        Cosmetics.ItemModels.Register(world.Resources);
        HeroClasses.Kits.ClassKits.Register(world);
        for (var mode = 0; mode <= 4; mode++)
        {
            var m = mode;
            world.Resources.Register(ArenaManager.BotRigPath(m), () => BotRig.Build("AIController" + m, rig => BotRig.BrainFor(m, rig)));
        }
        world.Resources.Register(ArenaManager.MachineRigPath, () => BotRig.Build("AIControllerMachine", rig => rig.AddComponent<Modes.Siege.AISiegeController>()));
        Modes.Mole.MoleContent.Register(world);
        foreach (var battle in BattleScenes.All)
            world.Scenes.Register(battle.BuildIndex, battle.Name, _ =>
            {
                var arena = BuildBattle(battle.Map(), battle.GameMode, battle.AddReferee);
                battle.Furnish?.Invoke(arena);
            });
    }

    /// <summary>
    /// Builds a battle scene: the map, the registry, the clock, the HUD, cameras, the referee, the match calls and
    /// the driver. With <paramref name="newMasterTakesOver"/> a new master takes over bots and leavers' heroes;
    /// without it a master change sends every device home.
    /// </summary>
    public static ArenaManager BuildBattle(MapData map, int gameMode, Func<GameObject, ArenaReferee> addReferee, bool newMasterTakesOver = true)
    {
        var world = World.Current;
        // the scene's call objects bind their views when made, so the client (offline when none) comes first
        if (world.Services.Get<NetworkClient>() is null)
            NetworkPump.InstallOffline(world);
        var built = MapBuilder.Build(map, world);
        var calls = ArenaRPC_Functions.Create().GameObject;
        calls.AddComponent<All_RPC_Functions>();
        if (newMasterTakesOver)
            calls.AddComponent<ArenaRelayManager>();
        else
            calls.AddComponent<ArenaRelay>();
        new GameObject("MatchProperties").AddComponent<MatchProperties>();
        new GameObject("TimeCounter").AddComponent<TimeCounter>();
        var hud = new GameObject("HUD").AddComponent<GUIController>();
        Home.ChatManager.Create();
        new GameObject("MatchReconnect").AddComponent<Match.Online.MatchReconnect>();
        var referee = addReferee(new GameObject("Referee"));
        new GameObject("CoinEndGame").AddComponent<CoinEndGame>();

        var fps = new GameObject("CamFPS");
        // blasts near the local hero shake the first-person view (its pose under the eye mount is its own)
        fps.AddComponent<Cameras.StressReceiver>();
        var fpsCam = fps.AddComponent<Camera>();
        fpsCam.FieldOfView = 70;
        fpsCam.NearClip = 0.03f;
        fps.Transform.Position = built.SpectatorCameras.GetChild(0).Position;
        fps.Transform.WorldRotation = built.SpectatorCameras.GetChild(0).WorldRotation;
        var overview = new GameObject("CamOverview");
        overview.AddComponent<Camera>().FieldOfView = 62;
        overview.SetActive(false);
        var listener = new GameObject("AudioListener");
        listener.AddComponent<Engine.Audio.AudioListener>();

        var arena = new GameObject("ArenaManager").AddComponent<ArenaManager>();
        arena.gameMode = gameMode;
        arena.referee = referee;
        arena.gUIController = hud;
        arena.tranformTeams = built.PlayerSpawns.ToList();
        arena.trasformAITeams = built.BotSpawns;
        arena.pathPoint = built.PatrolRoute;
        arena.cams = built.SpectatorCameras;
        arena.camFPS = fps.Transform;
        arena.camOverview = overview.Transform;
        arena.audioListener = listener.Transform;
        arena.heroes = HeroRoster.Templates();
        return arena;
    }
}
