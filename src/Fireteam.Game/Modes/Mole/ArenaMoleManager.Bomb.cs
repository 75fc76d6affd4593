using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Mole.Tasks;

namespace Fireteam.Game.Modes.Mole;

public sealed partial class ArenaMoleManager
{
    private Sequence? cooldown;

    /// <summary>The traitor's wait before the next bomb; shown on the bomb button's cover.</summary>
    public void StartBombCooldown()
    {
        currTimeDatBomb = maxTimeWaitDatBomb;
        canDatBomb = false;
        hud?.SetBombCooldown(currTimeDatBomb);
        StopSequence(cooldown);
        cooldown = StartSequence(BombCooldown());
    }

    private IEnumerator<Wait> BombCooldown()
    {
        while (true)
        {
            if (currTimeDatBomb <= 0)
            {
                hud?.SetBombCooldown(0);
                canDatBomb = true;
                yield break;
            }
            hud?.SetBombCooldown(currTimeDatBomb);
            currTimeDatBomb--;
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>The bomb button: the local traitor places a bomb on the ground just ahead, when the wait is over.</summary>
    public void DatBomb()
    {
        if (canDatBomb && LocalHero is { } hero && DatBombBy(hero))
            StartBombCooldown();
    }

    /// <summary>
    /// Places a bomb for <paramref name="placer"/> on the ground 1 m ahead (found within 10 m below a point 2 m
    /// up) and tells the others; false when there is no ground there. Bots call it with their own wait.
    /// </summary>
    public bool DatBombBy(Character placer)
    {
        var probe = placer.Transform.Position + Vector3.UnitY * 2 + placer.Transform.Forward;
        if (!World.Physics().Raycast(probe, -Vector3.UnitY, out var hit, 10, layerMask))
            return false;
        // the probe may stand inside a wall the hero faces; a bomb under the wall could never be reached to defuse
        var chest = placer.Transform.Position + Vector3.UnitY;
        if (World.Physics().Linecast(chest, hit.Point + Vector3.UnitY * 0.5f, out _, (1 << Layers.Wall) | (1 << Layers.Prop)))
            return false;
        var id = allTask.Count.ToString(CultureInfo.InvariantCulture) + "b" + numbomb.ToString(CultureInfo.InvariantCulture);
        if (PlaceBomb(hit.Point, id) is null)
            return false;
        Arena?.Calls?.SendDatBomb(hit.Point.X, hit.Point.Y, hit.Point.Z, id);
        return true;
    }

    /// <summary>Another device placed a bomb.</summary>
    public void DatBomFromSend(float x, float y, float z, string id) => PlaceBomb(new Vector3(x, y, z), id);

    private TaskBase? PlaceBomb(Vector3 at, string id)
    {
        if (allTask.Exists(t => t.ID == id))
            return null;
        var bomb = World.Resources.Instantiate(bombTemplate, at, Quaternion.Identity)?.GetComponent<TaskBase>();
        if (bomb is null)
        {
            World.Log.Error("mole", $"the bomb template '{bombTemplate}' could not be made");
            return null;
        }
        bomb.ID = id;
        bomb.isTimerBomb = true;
        numbomb++;
        allTask.Add(bomb);
        allTaskActive.Add(bomb);
        bomb.ActiveThisBomb();
        timeBombs[id] = BombSeconds;
        if (!coutingBombTimer)
            StartSequence(BombCountdown());
        return bomb;
    }

    /// <summary>The bomb with the least time left, or null with none running.</summary>
    public int? BombSecondsLeft => timeBombs.Count == 0 ? null : timeBombs.Values.Min();

    private IEnumerator<Wait> BombCountdown()
    {
        coutingBombTimer = true;
        hud?.ShowBombBubble(true);
        while (timeBombs.Count > 0 && !ended)
        {
            foreach (var id in timeBombs.Keys.ToList())
                timeBombs[id]--;
            var n = timeBombs.Values.Min();
            hud?.SetBombText(isImposter
                ? string.Format(CultureInfo.InvariantCulture, "Your bomb will explode after {0}s", n)
                : string.Format(CultureInfo.InvariantCulture, "Imposter has placed a timer bomb.\nIt will explode after {0}s.\nLet's quickly defuse that bomb!!", n));
            if (n <= 0)
            {
                TeamWin = 1;
                audioSource?.PlayOneShot(explosion);
                if (IsHost)
                    Win(1, "bomb");
                break;
            }
            yield return Wait.Seconds(1);
        }
        hud?.ShowBombBubble(false);
        coutingBombTimer = false;
    }

    /// <summary>A bomb was defused: its countdown ends.</summary>
    public void BombDone(string id) => timeBombs.Remove(id);
}
