using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.Heroes;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Net.Client;
using Fireteam.Game.Core;

namespace Fireteam.Game.Buildings;

/// <summary>
/// A teleporter pad of the Engineer: an entrance (<see cref="portType"/> 0) or an exit (1). Once both of a pair
/// stand and are finished, a hero of the Engineer's team who stands 2 s on the entrance is moved to the exit (the
/// hero movement times the stand and asks <see cref="Sends"/>). Its own Engineer's hits speed the construction
/// up and repair it; enemies destroy it. Game thread only.
/// </summary>
public sealed class TeleportController : Component, ITeleporterEntrance
{
    public EngineerController? characterController;
    public Animator? animator;

    /// <summary>Under construction; true when created.</summary>
    public bool building;
    public TeleportHealthController? teleportHealth;

    /// <summary>Hidden and shown when construction completes.</summary>
    public GameObject? offOnbuilded, onOnbuilded;

    /// <summary>The spinning top, shown once the pad is active.</summary>
    public GameObject? spin;

    /// <summary>An entrance's arrow towards its exit, and the arrow's pivot.</summary>
    public GameObject? arow;
    public Transform? arowDirec;

    /// <summary>Parts recoloured for the blue team, and their blue colours (same order).</summary>
    public MeshRenderer[] skinnedMeshRenderers = Array.Empty<MeshRenderer>();
    public ListMaterial[] listMaterials = Array.Empty<ListMaterial>();

    /// <summary>0 entrance, 1 exit.</summary>
    public int portType;
    public GameObject?[] effects = Array.Empty<GameObject?>();

    /// <summary>The linked exit of an entrance, or entrance of an exit.</summary>
    public TeleportController? teleportOther;
    public int team;
    public AudioSource? audioSource;

    /// <summary>Placed, finished, spin start, hero sent.</summary>
    public AudioClip? build, ready, spinAudio, send;
    public GameObject? effectSend;

    private Sequence? hideFlash;

    /// <summary>Whether this device owns the pad: the device of the Engineer who built it.</summary>
    public bool IsMine => characterController?.character is { isMine: true };

    public bool Dead => teleportHealth is { death: true };

    /// <summary>Finished and not destroyed.</summary>
    public bool Working => !building && !Dead && !IsDestroyed;

    protected override void OnCreated()
    {
        building = true;
        teleportHealth ??= GetComponent<TeleportHealthController>();
        arow?.SetActive(false);
        TeleporterPads.Of(World).Add(this);
    }

    protected override void OnDestroyed() => TeleporterPads.Of(World).Remove(this);

    /// <summary>Ties the pad to its Engineer (registry id). The owner announces it; a copy links itself to the owner's other pad.</summary>
    public void Setup(int characterID)
    {
        var owner = MatchProperties.instance?.getCharacter(characterID);
        characterController = owner?.characterController as EngineerController;
        if (owner is null || characterController is null)
        {
            World.Log.Warning("buildings", $"teleporter set up for hero {characterID}, who is not a registered Engineer");
            return;
        }
        teleportHealth?.SetUp(this);
        team = owner.team;
        if (IsMine)
        {
            SendSetup(characterID);
        }
        else
        {
            if (portType == 0)
                characterController.teleportEnter = this;
            else
                characterController.teleportExit = this;
            teleportOther = portType == 0 ? characterController.teleportExit : characterController.teleportEnter;
            if (teleportOther != null)
                teleportOther.teleportOther = this;
        }
        if (team == 1)
        {
            for (var i = 0; i < skinnedMeshRenderers.Length && i < listMaterials.Length; i++)
            {
                if (listMaterials[i].materials.Length > 0)
                    skinnedMeshRenderers[i].Color = listMaterials[i].materials[0];
            }
        }
        else
        {
            TeamColours.PaintModel(World, team, GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
        audioSource?.PlayOneShot(build);
    }

    /// <summary>The construction animation's end (through <see cref="TeleportAnimatorHelper"/>).</summary>
    public void BuildCompleted()
    {
        if (!building)
            return;
        building = false;
        offOnbuilded?.SetActive(false);
        onOnbuilded?.SetActive(true);
        teleportHealth?.StartRun();
        StartSequence(Spin());
        audioSource?.PlayOneShot(ready);
    }

    private IEnumerator<Wait> Spin()
    {
        yield return Wait.Seconds(2);
        if (Dead)
            yield break;
        spin?.SetActive(true);
        audioSource?.PlayOneShot(spinAudio);
        foreach (var e in effects)
            e?.SetActive(true);
        yield return Wait.Seconds(5.2f);
        if (Dead || audioSource is null)
            yield break;
        audioSource.Loop = true;
        audioSource.Play();
    }

    protected override void OnAfterFrame()
    {
        var linked = portType == 0 && teleportOther is { IsDestroyed: false };
        if (arow != null && arow.ActiveSelf != linked)
            arow.SetActive(linked);
        if (!linked || arowDirec is null)
            return;
        var to = teleportOther!.Transform.Position;
        var flat = new Vector3(to.X, arowDirec.Position.Y, to.Z) - arowDirec.Position;
        if (flat.LengthSquared() > 1e-6f)
            arowDirec.WorldRotation = Rotation.LookRotation(flat, Vector3.UnitY);
    }

    /// <summary>An entrance of <paramref name="team"/>, finished and alive, linked to a finished, living exit.</summary>
    public bool Sends(int team, out Vector3 exitPosition, out ITeleporterEntrance? exit)
    {
        exitPosition = default;
        exit = null;
        if (portType != 0 || team != this.team || !Working || teleportOther is not { portType: 1, Working: true } other)
            return false;
        exitPosition = other.Transform.Position;
        exit = other;
        return true;
    }

    /// <summary>The send flash and sound, on departure at the entrance and on arrival at the exit.</summary>
    public void Send()
    {
        effectSend?.SetActive(true);
        audioSource?.PlayOneShot(send);
        StopSequence(hideFlash);
        hideFlash = StartSequence(HideFlash());
    }

    private IEnumerator<Wait> HideFlash()
    {
        yield return Wait.Seconds(2);
        effectSend?.SetActive(false);
    }

    /// <summary>One hit of its Engineer during construction: it plays a tenth faster.</summary>
    public void BonusBuild()
    {
        if (animator != null)
            animator.Speed += 0.1f;
    }

    public void Death()
    {
        animator?.SetTrigger("Death");
        spin?.SetActive(false);
        foreach (var e in effects)
            e?.SetActive(false);
        audioSource?.Stop();
        // the Engineer may build this kind again
        if (characterController is { } engineer)
        {
            if (engineer.teleportEnter == this)
                engineer.teleportEnter = null;
            if (engineer.teleportExit == this)
                engineer.teleportExit = null;
        }
    }

    // the pad's calls: the owner sends, its copies receive; the set-up is kept for later joiners
    private void SendSetup(int characterID) => View?.Rpc("RPC_Setup", RpcTarget.OthersBuffered, characterID);
    public void SendTakeDamage(float damage, int otherID) => View?.Rpc("RPC_TakeDamage", RpcTarget.Others, damage, otherID);
    public void SendDeath(int killerID) => View?.Rpc("RPC_Death", RpcTarget.Others, killerID);
    private NetView? View => GameObject.GetComponentInParent<NetView>();

    public void RPC_Setup(int characterID) => Setup(characterID);
    public void RPC_TakeDamage(float damage, int otherID) => teleportHealth?.TakeDamage(damage, otherID, false);
    public void RPC_Death(int killer) => teleportHealth?.Death(killer);
}
