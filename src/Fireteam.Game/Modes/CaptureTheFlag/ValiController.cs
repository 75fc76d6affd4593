using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Net.Client;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// A team's briefcase: rests at home, is carried by an enemy who walks up to it, falls where its carrier dies and
/// goes home after <see cref="timeBack"/> seconds on the ground or when it is scored. The master decides pick-ups
/// and returns and tells the others through the briefcase's own network view; the drop at a carrier's death every
/// device works out by itself from the mirrored death. Game thread only.
/// </summary>
public sealed class ValiController : Component, IBriefcase
{
    public const int AtHome = 0;
    public const int Carried = 1;
    public const int Dropped = 2;

    /// <summary>Metres within which a hero inside the trigger may take the briefcase.</summary>
    public const float Reach = 3.5f;

    /// <summary>Height above the ground a dropped briefcase lies at.</summary>
    public const float GroundHeight = 0.28f;

    /// <summary>How far below a dropped briefcase the ground is looked for.</summary>
    public const float GroundSearch = 10;

    public int state;
    public int team;
    public Character? hoilder;
    public float timeBack = 35;
    public float timeCount;
    public GameObject? visual;
    public int layerMask = (1 << Layers.Ground) | (1 << Layers.Wall) | (1 << Layers.Prop);
    public Vector3 defaultLocalPos;
    public NetView? relayView;

    private bool counting;

    private static bool IsMaster => ArenaManager.instan?.Network.IsMasterClient ?? true;

    private static ArenaCTFController? Referee => ArenaCTFController.instan;

    // the network view goes on after the briefcase's components, so it is looked up when first needed
    private NetView? View => relayView ??= GetComponent<NetView>();

    protected override void OnStarted()
    {
        state = AtHome;
        if (defaultLocalPos == Vector3.Zero)
            defaultLocalPos = Transform.LocalPosition;
        if (IsMaster)
            Referee?.SetValiState(team, AtHome);
    }

    // the master looks at every hero each physics step: other devices' heroes move by their synchronised
    // transforms, which the trigger pass does not follow
    protected override void OnPhysicsStep()
    {
        if (state == Carried || !IsMaster || MatchProperties.instance is not { } registry)
            return;
        foreach (var hero in registry.characters)
        {
            if (CanTake(hero) && Vector3.Distance(hero.Transform.Position, Transform.Position) <= Reach)
            {
                Pickup(hero);
                SendPickupValie(hero.playerID);
                return;
            }
        }
    }

    /// <summary>Whether <paramref name="hero"/> may take the briefcase now: alive, of the other team, nobody carrying it.</summary>
    public bool CanTake(Character hero) =>
        state != Carried && !hero.death && !hero.IsDestroyed && hero.team != team && hero.characterController is { isHoldVali: false };

    private void Pickup(Character hero)
    {
        hero.characterController?.PickupValies(this);
        hoilder = hero;
        state = Carried;
        counting = false;
        Referee?.SetValiState(team, Carried);
        visual?.SetActive(false);
    }

    public void SendPickupValie(int playerID) => View?.Rpc("RPC_PickupVali", RpcTarget.Others, playerID);

    public void RPC_PickupVali(int playerID)
    {
        if (MatchProperties.instance?.getCharacter(playerID) is not { } hero)
        {
            World.Log.Warning("match", $"briefcase {team} taken by player {playerID}, who is not in the match");
            return;
        }
        Pickup(hero);
    }

    public void SendBackHome() => View?.Rpc("RPC_ValieBackHome", RpcTarget.Others);

    public void RPC_ValieBackHome() => BackToHome();

    protected override void OnFrame()
    {
        if (state == Carried)
        {
            if (hoilder is null || hoilder.IsDestroyed)
                Drop();
            else
                Transform.Position = hoilder.Transform.Position;
            return;
        }
        if (!counting)
            return;
        timeCount += World.Time.DeltaTime;
        if (timeCount < timeBack)
            return;
        counting = false;
        // the master's call brings it home on the other devices
        if (IsMaster)
        {
            BackToHome();
            SendBackHome();
        }
    }

    /// <summary>Leaves a carried briefcase on the ground under where it is (at a fixed height over a hole).</summary>
    public void Drop()
    {
        // a carrier's copy that missed the capture's release must not pull the briefcase off its home
        if (state != Carried)
            return;
        state = Dropped;
        Referee?.ShowState(team, Dropped);
        var at = Transform.Position;
        var target = new Vector3(at.X, GroundHeight, at.Z);
        // from the carrier's hips, so the floor it stood on is found even on a slope
        var from = at + new Vector3(0, 1, 0);
        if (World.Physics().Raycast(from, -Vector3.UnitY, out var hit, GroundSearch + 1, layerMask))
            target.Y = hit.Point.Y + GroundHeight;
        hoilder = null;
        visual?.SetActive(true);
        Transform.SetParent(null);
        Transform.Position = target;
        timeCount = 0;
        counting = true;
    }

    /// <summary>Puts the briefcase back at its home.</summary>
    public void BackToHome()
    {
        state = AtHome;
        hoilder = null;
        counting = false;
        Referee?.SetValiState(team, AtHome);
        if (Referee?.homes is { } homes && team < homes.Length && homes[team] is { } home)
            Transform.SetParent(home.Transform.Parent, keepWorldPose: false);
        Transform.LocalPosition = defaultLocalPos;
        Transform.LocalRotation = Quaternion.Identity;
        visual?.SetActive(true);
    }
}
