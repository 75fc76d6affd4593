/*
 * Moves a first-person body from keyboard and mouse input, one step per frame. OnCreated needs a
 * CharacterMover on the object and a child named Eye. OnFrame turns the body first, then builds
 * the walking direction from the turned axes, and last hands one combined step to the mover. The
 * vertical speed is carried from frame to frame.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Input;
using Fireteam.Engine.Physics;

namespace Fireteam.Showcase;

/// <summary>First-person walking on a capsule mover: WASD, mouse look, space to jump; the camera sits at eye height.</summary>
public sealed class Walker : Component
{
    private const float Gravity = -20f;
    private CharacterMover mover = null!;
    private Transform eye = null!;
    private float yaw, pitch, verticalSpeed;

    public float Speed { get; set; } = 5.5f;
    public float JumpSpeed { get; set; } = 7f;

    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.15f;

    /// <summary>The eye, for aiming throws and clicks.</summary>
    public Transform Eye => eye;

    protected override void OnCreated()
    {
        mover = GetComponent<CharacterMover>()!;
        eye = Transform.Find("Eye")!;
        yaw = Transform.EulerAngles.X;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        input.CursorLocked = true;
        yaw += input.MouseDelta.X * LookSensitivity;
        pitch = Math.Clamp(pitch - input.MouseDelta.Y * LookSensitivity, -80f, 80f);
        // The body takes only yaw and the eye only pitch, so looking up or down does not tilt the
        // walking direction.
        Transform.EulerAngles = new Vector3(yaw, 0, 0);
        eye.LocalEulerAngles = new Vector3(0, pitch, 0);

        var wish = Vector3.Zero;
        if (input.IsDown(Key.W)) wish += Transform.Forward;
        if (input.IsDown(Key.S)) wish -= Transform.Forward;
        if (input.IsDown(Key.D)) wish += Transform.Right;
        if (input.IsDown(Key.A)) wish -= Transform.Right;
        // Normalizing keeps diagonal walking at Speed, and the test avoids dividing by a zero
        // length.
        if (wish.LengthSquared() > 0)
            wish = Vector3.Normalize(wish) * Speed;

        var dt = World.Time.DeltaTime;
        // On the ground the speed is reset to -2, so falling speed does not pile up while
        // standing.
        if (mover.IsGrounded)
            verticalSpeed = input.WasPressed(Key.Space) ? JumpSpeed : -2f;
        else
            verticalSpeed += Gravity * dt;
        mover.Move(new Vector3(wish.X, verticalSpeed, wish.Z) * dt);
        if ((mover.Flags & CollisionFlags.Above) != 0 && verticalSpeed > 0)
            verticalSpeed = 0;
    }
}
