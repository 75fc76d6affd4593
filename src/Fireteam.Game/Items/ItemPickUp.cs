using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Items;

/// <summary>A pick-up progress circle: filled while something is being picked up, reset when it is not finished in time.</summary>
public sealed class ItemPickUp : Component
{
    /// <summary>Seconds after <see cref="StartCheck"/> at which an unfinished pick-up is reset.</summary>
    public const float CheckSeconds = 2;

    public Image cicleFill = new("PickUpFill") { Round = true, FillMethod = FillMethod.Radial };
    public Widget cicle = new("PickUpCircle") { Size = new(90, 90) };
    public bool pickuping;

    /// <summary>Not picking up: the fill empty and the circle hidden.</summary>
    public void Defaul()
    {
        pickuping = false;
        cicleFill.FillAmount = 0;
        cicle.Visible = false;
    }

    /// <summary>Resets the circle <see cref="CheckSeconds"/> from now if the pick-up is still under way then.</summary>
    public void StartCheck() => StartSequence(Check());

    private IEnumerator<Wait> Check()
    {
        yield return Wait.Seconds(CheckSeconds);
        if (pickuping)
            Defaul();
    }
}
