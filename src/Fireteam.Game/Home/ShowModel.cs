using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Home;

/// <summary>Turns a hero template into a model for show: only its looks, its stat anchors and its poses stay switched on.</summary>
public static class ShowModel
{
    public static GameObject Strip(GameObject hero)
    {
        // the hero's own gameplay parts would ask for tuning, gravity and input the front-end scenes do not have
        foreach (var c in hero.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (c is not (MeshRenderer or CharacterStat or Animator or HeroDance))
                c.Enabled = false;
        }
        // the first-person hands and weapon belong to a hero being played, not to one on show
        hero.Transform.Find("FPS")?.GameObject.SetActive(false);
        return hero;
    }
}
