/*
 * Refreshes the info box for the building the Engineer aims at. StartRun starts InfoBoxLoop for
 * the local player only, the loop calls UpdateInfoBox, and the outcome is left in the infoBox
 * fields, which the panel side reads through IBuildingEngineer.
 */
using System.Globalization;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Buildings;

namespace Fireteam.Game.HeroClasses.Engineer;

public sealed partial class EngineerController
{
    /// <summary>Seconds between two looks for an own building under the crosshair, and the look's reach in metres.</summary>
    public const float InfoInterval = 0.5f, InfoReach = 6;

    private IEnumerator<Wait> InfoBoxLoop()
    {
        while (true)
        {
            UpdateInfoBox();
            yield return Wait.Seconds(InfoInterval);
        }
    }

    /// <summary>Shows the health of an own building the Engineer aims at, or hides the box.</summary>
    public void UpdateInfoBox()
    {
        var eye = character?.camFPSPos;
        if (eye is null || !World.Physics().Raycast(eye.Position, eye.Forward, out var hit, InfoReach, buildMark))
        {
            infoBoxShown = false;
            return;
        }
        var obj = hit.GameObject;
        // The tag alone is not enough: a sentry of another Engineer fails the owner check and
        // falls through to the hiding line at the end.
        if (obj.CompareTag("Turret") && obj.GetComponentInParent<SentryController>() is { } s && s.character == character && s.turretHealthController is { } th)
        {
            infoBoxShown = true;
            // Sentries use icons 0 to 2, so an index of 4 still gives 2; teleporters start at 3.
            infoBoxIcon = Math.Min(s.sentryIndex, 2);
            // The cast drops the fraction, so 87.6 health reads 87.
            infoBoxText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)th.currentHealth, th.NextLevelHealth);
            return;
        }
        if (obj.CompareTag("Teleport") && obj.GetComponentInParent<TeleportController>() is { } t && t.characterController == this && t.teleportHealth is { } ph)
        {
            if (!infoBoxShown)
                infoBoxIcon = t.portType + 3;
            infoBoxShown = true;
            infoBoxText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ph.currentHealth, ph.maxHealth);
            return;
        }
        infoBoxShown = false;
    }
}
