using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>The hero movement base: view mode, the third-person model root, and the end-of-match stop.</summary>
public class CharacterMovement : Component
{
    public bool isBot;

    /// <summary>Turning speed of the view in degrees per second of drag.</summary>
    public float rotationSpeed = 120f;

    /// <summary>Root of the third-person model.</summary>
    public Transform? TPS;

    /// <summary>Root of the first-person hands.</summary>
    public Transform? FPS;

    public bool endGame;

    /// <summary>Switches to the first-person view: hands shown, third-person model hidden from this device's view.</summary>
    public virtual void SetFPSMode()
    {
        var c = GetComponent<Character>();
        if (c is null)
            return;
        c.FPSMode = true;
        FPS?.GameObject.SetActive(true);
        c.OnFPSMode?.Invoke();
    }

    public virtual void SetTPSMode()
    {
        var c = GetComponent<Character>();
        if (c is null)
            return;
        c.FPSMode = false;
        FPS?.GameObject.SetActive(false);
        c.OnTPSMode?.Invoke();
    }

    /// <summary>The match is over: the hero stops and counts as out.</summary>
    public virtual void EndGame()
    {
        endGame = true;
        if (GetComponent<Character>() is { } c)
            c.death = true;
    }
}
