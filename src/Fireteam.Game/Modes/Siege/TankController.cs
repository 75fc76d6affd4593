using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Modes.Tracks;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The Siege tank: hidden in its hangar until the timeline starts it, then it rolls along its track on every device
/// (each device moves its own copy from the same start). Within four metres of the core it deploys, once: it stops,
/// raises its warhead, and the players lose twelve seconds later. The first device whose tank arrives tells the others.
/// </summary>
public sealed class TankController : Component
{
    public const float DeployReach = 4;

    /// <summary>The moving parts: 0 the hatch, 1 and 2 the treads, 3 the warhead.</summary>
    public Transform?[] animators = new Transform?[4];
    public CoasterfollowerAdv? coasterfollowerAdv;
    public TankHealthController? healthController;
    public AudioClip? deploySound;
    public AudioSource? audioSource;
    public NetView? relayView;
    public bool deployed;

    /// <summary>The tank's body, shown while it is in play.</summary>
    public GameObject? model;

    /// <summary>The tank's damage volume.</summary>
    public GameObject? hitVolume;

    private bool rolling;
    private float treadTurn;

    protected override void OnStarted()
    {
        healthController ??= GetComponent<TankHealthController>();
        relayView ??= GetComponent<NetView>();
        Show(false);
    }

    public void Show(bool shown)
    {
        model?.SetActive(shown);
        hitVolume?.SetActive(shown);
    }

    /// <summary>The tank comes out: full health, it rolls, and it watches for the core.</summary>
    public void StartTank()
    {
        Show(true);
        healthController?.StartRun();
        if (coasterfollowerAdv != null)
            coasterfollowerAdv.canMove = true;
        rolling = true;
        if (audioSource != null)
        {
            audioSource.Clip = SiegeSounds.Engine;
            audioSource.Loop = true;
            audioSource.Play();
        }
        StartSequence(CheckDeploy());
    }

    private IEnumerator<Wait> CheckDeploy()
    {
        var target = ArenaSiegeController.instan?.targetBomb;
        while (target != null && Vector3.Distance(Transform.Position, target.Position) > DeployReach)
            yield return Wait.Frame;
        if (deployed || healthController is { death: true })
            yield break;
        Deploy();
        relayView?.Rpc("RPC_TankDeploy", RpcTarget.Others, Array.Empty<NetValue>());
    }

    /// <summary>Deploys once: the tank stops, the players lose after twelve seconds, the warhead rises.</summary>
    public void Deploy()
    {
        if (deployed)
            return;
        deployed = true;
        rolling = false;
        if (coasterfollowerAdv != null)
            coasterfollowerAdv.canMove = false;
        ArenaSiegeController.instan?.DeployToEndGame(ArenaSiegeController.TankDeploySeconds);
        StartSequence(DeployMotion());
    }

    private IEnumerator<Wait> DeployMotion()
    {
        var hatch = animators[0];
        for (var t = 0f; t < 1.5f; t += World.Time.DeltaTime)
        {
            if (hatch != null)
                hatch.LocalEulerAngles = new Vector3(0, -100 * MathF.Min(1, t / 1.2f), 0);
            yield return Wait.Frame;
        }
        audioSource?.Stop();
        audioSource?.PlayOneShot(deploySound ?? SiegeSounds.Deploy);
        var warhead = animators[3];
        var from = warhead?.LocalPosition ?? Vector3.Zero;
        for (var t = 0f; t < 1; t += World.Time.DeltaTime)
        {
            if (warhead != null)
            {
                warhead.LocalPosition = from + new Vector3(0, 1.4f * t, 0);
                warhead.LocalEulerAngles = new Vector3(0, -60 * t, 0);
            }
            yield return Wait.Frame;
        }
    }

    protected override void OnFrame()
    {
        if (!rolling || coasterfollowerAdv is null)
            return;
        // the treads' links crawl at the tank's speed
        treadTurn = (treadTurn + coasterfollowerAdv.speedFactor * 50 * World.Time.DeltaTime * 90) % 360;
        foreach (var tread in new[] { animators[1], animators[2] })
        {
            if (tread == null)
                continue;
            foreach (var wheel in tread.Children)
                wheel.LocalEulerAngles = new Vector3(0, treadTurn, 90);
        }
    }

    private void RPC_TankDeploy() => Deploy();
}
