using System.Numerics;

namespace Fireteam.Engine.Input;

/// <summary>
/// The input of one world for the current frame. The host (or a test) writes raw state with the Set… calls at any
/// time; at the start of each frame the world latches it, so "pressed this frame" and "released this frame" hold
/// for exactly one frame. Mouse positions are in window pixels; <see cref="MouseDelta"/> is the move since the last frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.End + 1;
    private readonly bool[] keysRaw = new bool[KeyCount];
    private readonly bool[] keysNow = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly bool[] mouseRaw = new bool[3];
    private readonly bool[] mouseNow = new bool[3];
    private readonly bool[] mouseBefore = new bool[3];
    // a press the host saw since the last latch: a press and release between two frames still holds for one frame
    private readonly bool[] keysPressedRaw = new bool[KeyCount];
    private readonly bool[] mousePressedRaw = new bool[3];
    private readonly bool[] padRaw = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] padNow = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly bool[] padBefore = new bool[(int)GamepadButton.DpadRight + 1];
    private readonly float[] axes = new float[(int)GamepadAxis.RightTrigger + 1];
    private readonly List<char> typedRaw = new();
    private readonly List<char> typed = new();
    private Vector2 mouseRawPosition;
    private Vector2 mouseRawDelta;
    private float wheelRaw;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Whether the pointer is locked to the window for mouse look (the host honours it).</summary>
    public bool CursorLocked { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Whether a mouse has reported a position or a button since the start.</summary>
    public bool HasMouse { get; private set; }

    public bool IsDown(Key key) => keysNow[(int)key];
    public bool WasPressed(Key key) => keysNow[(int)key] && !keysBefore[(int)key];
    public bool WasReleased(Key key) => !keysNow[(int)key] && keysBefore[(int)key];

    public bool IsDown(MouseButton b) => mouseNow[(int)b];
    public bool WasPressed(MouseButton b) => mouseNow[(int)b] && !mouseBefore[(int)b];
    public bool WasReleased(MouseButton b) => !mouseNow[(int)b] && mouseBefore[(int)b];

    public bool IsDown(GamepadButton b) => padNow[(int)b];
    public bool WasPressed(GamepadButton b) => padNow[(int)b] && !padBefore[(int)b];

    /// <summary>An axis in [−1, 1] (triggers [0, 1]).</summary>
    public float Axis(GamepadAxis axis) => axes[(int)axis];

    public void SetKey(Key key, bool down)
    {
        keysRaw[(int)key] = down;
        keysPressedRaw[(int)key] |= down;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        mouseRaw[(int)button] = down;
        mousePressedRaw[(int)button] |= down;
        HasMouse = true;
    }

    public void SetGamepadButton(GamepadButton button, bool down) => padRaw[(int)button] = down;
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Moves the pointer to a window position; the move adds to this frame's delta.</summary>
    public void SetMousePosition(Vector2 position)
    {
        mouseRawDelta += position - mouseRawPosition;
        mouseRawPosition = position;
        HasMouse = true;
    }

    /// <summary>Adds a relative move (a locked pointer reports only these).</summary>
    public void AddMouseDelta(Vector2 delta) => mouseRawDelta += delta;

    public void AddWheel(float amount) => wheelRaw += amount;

    public void AddTypedCharacter(char c) => typedRaw.Add(c);

    /// <summary>Releases every key and button (window focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keysRaw);
        Array.Clear(keysPressedRaw);
        Array.Clear(mouseRaw);
        Array.Clear(mousePressedRaw);
        Array.Clear(padRaw);
    }

    internal void BeginFrame()
    {
        Array.Copy(keysNow, keysBefore, KeyCount);
        Latch(keysRaw, keysPressedRaw, keysNow);
        Array.Copy(mouseNow, mouseBefore, mouseNow.Length);
        Latch(mouseRaw, mousePressedRaw, mouseNow);
        Array.Copy(padNow, padBefore, padNow.Length);
        Array.Copy(padRaw, padNow, padNow.Length);
        MousePosition = mouseRawPosition;
        MouseDelta = mouseRawDelta;
        mouseRawDelta = Vector2.Zero;
        MouseWheel = wheelRaw;
        wheelRaw = 0;
        typed.Clear();
        typed.AddRange(typedRaw);
        typedRaw.Clear();
    }

    private static void Latch(bool[] raw, bool[] pressedSince, bool[] now)
    {
        for (var i = 0; i < raw.Length; i++)
            now[i] = raw[i] || pressedSince[i];
        Array.Clear(pressedSince);
    }
}
