using Fireteam.Engine.Core;
using Fireteam.Engine.Input;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Ui.Settings;

/// <summary>
/// The key list of the CONTROLS page: a row an action of <see cref="HeroKeys"/> with the key that works it. Clicking
/// a key waits for the next key press (Esc cancels); a key two actions share marks both rows, and the screen will not
/// save until one of them has another key, so no press ever does two things. RESET KEYS puts every action back on its
/// first key. Like every other row, the keys are stored on SAVE and forgotten on CANCEL.
/// </summary>
public sealed class KeyBindingList
{
    private const float RowStep = 33;
    // what the list does not hold, said where nothing else needs saying
    private const string FixedKeys = "WASD walk  ·  the left button fires  ·  ESC frees the pointer";
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly World world;
    private readonly Key[] pending = new Key[HeroKeys.Actions.Count];
    private readonly Button[] buttons = new Button[HeroKeys.Actions.Count];
    private readonly Label[] labels = new Label[HeroKeys.Actions.Count];
    private readonly Label message;

    /// <summary>Lays the rows out in the right half of <paramref name="page"/>, from <paramref name="top"/> down.</summary>
    public KeyBindingList(World world, Widget page, float top)
    {
        this.world = world;
        for (var i = 0; i < HeroKeys.Actions.Count; i++)
        {
            var (action, label, _) = HeroKeys.Actions[i];
            var y = top + RowStep * i;
            labels[i] = page.Add(new Label("KeyLabel." + action, label) { Size = new(240, 30), FontSize = UiTheme.SmallSize, Alignment = TextAlignment.Left });
            labels[i].At(0.5f, 0, 40, y);
            labels[i].Pivot = new(0, 0);
            var button = buttons[i] = page.Add(UiTheme.Button("Bind." + action, "", ButtonKind.Secondary, 150));
            button.Size = new(150, 30);
            button.Label.FontSize = UiTheme.SmallSize;
            button.At(1, 0, -40, y);
            button.Clicked += () => Listen(action);
        }
        var reset = page.Add(UiTheme.Button("ResetKeys", "RESET KEYS", ButtonKind.Quiet, 200));
        reset.Size = new(200, 40);
        reset.At(1, 0, -40, top + RowStep * HeroKeys.Actions.Count + 6);
        reset.Clicked += Reset;
        message = page.Add(new Label("KeyMessage", "") { Size = new(500, 24), FontSize = UiTheme.SmallSize - 2, Color = UiTheme.TextMuted, Alignment = TextAlignment.Right });
        message.At(1, 0, -40, top + RowStep * HeroKeys.Actions.Count + 52);
        Load();
    }

    /// <summary>The row waiting for a key, if any.</summary>
    public HeroAction? Waiting { get; private set; }

    /// <summary>What the list says now: a refused key, a conflict, or what a waiting row wants.</summary>
    public string Message => message.Text;

    public Key Pending(HeroAction action) => pending[(int)action];

    /// <summary>The rows take the stored keys.</summary>
    public void Load()
    {
        HeroKeys.All(world).CopyTo(pending, 0);
        Waiting = null;
        Refresh("");
    }

    /// <summary>The row waits for the next key.</summary>
    public void Listen(HeroAction action)
    {
        Waiting = action;
        Refresh("Press a key for " + HeroKeys.Actions[(int)action].Label + "  ·  ESC cancels");
    }

    /// <summary>No row waits any more (the player went to another page): the next key is the game's again.</summary>
    public void StopListening()
    {
        if (Waiting is null)
            return;
        Waiting = null;
        Refresh("");
    }

    /// <summary>Gives an action a key, unless the key keeps another job.</summary>
    public void Bind(HeroAction action, Key key)
    {
        Waiting = null;
        if (HeroKeys.Refusal(key) is { } why)
        {
            Refresh(why + ": pick another key");
            return;
        }
        pending[(int)action] = key;
        Refresh("");
    }

    public void Reset()
    {
        foreach (var (action, _, key) in HeroKeys.Actions)
            pending[(int)action] = key;
        Waiting = null;
        Refresh("");
    }

    /// <summary>
    /// While a row waits, the next key pressed goes to it (Esc cancels). True while the keys of this frame belong to
    /// the list, so nothing else acts on them.
    /// </summary>
    public bool ReadKeys()
    {
        if (Waiting is not { } action)
            return false;
        var input = world.Input;
        if (input.WasPressed(Key.Escape))
        {
            Waiting = null;
            Refresh("");
            return true;
        }
        foreach (var key in Keys)
        {
            if (input.WasPressed(key))
            {
                Bind(action, key);
                break;
            }
        }
        return true;
    }

    /// <summary>Two actions on one key, said as the player should read it; null when every action has a key of its own.</summary>
    public string? Conflict
    {
        get
        {
            for (var a = 0; a < pending.Length; a++)
            {
                for (var b = a + 1; b < pending.Length; b++)
                {
                    if (pending[a] == pending[b])
                        return $"{HeroKeys.Actions[a].Label} and {HeroKeys.Actions[b].Label} share {HeroKeys.Name(pending[a])}: give one of them another key";
                }
            }
            return null;
        }
    }

    /// <summary>Stores the keys; refused (false, with the reason shown) while two actions share one.</summary>
    public bool Store()
    {
        if (Conflict is { } conflict)
        {
            Refresh(conflict);
            return false;
        }
        HeroKeys.Store(world, pending);
        return true;
    }

    private void Refresh(string note)
    {
        for (var i = 0; i < pending.Length; i++)
        {
            var shared = Array.IndexOf(pending, pending[i]) != i || Array.LastIndexOf(pending, pending[i]) != i;
            var waiting = Waiting == (HeroAction)i;
            buttons[i].Text = waiting ? "PRESS A KEY" : HeroKeys.Name(pending[i]);
            UiTheme.Style(buttons[i], waiting ? ButtonKind.Primary : shared ? ButtonKind.Danger : ButtonKind.Quiet);
            labels[i].Color = shared ? UiTheme.Danger : UiTheme.TextColor;
        }
        var conflict = note.Length == 0 ? Conflict : null;
        message.Text = conflict ?? (note.Length > 0 ? note : FixedKeys);
        message.Color = conflict is not null || note.EndsWith("another key", StringComparison.Ordinal) ? UiTheme.Danger : UiTheme.TextMuted;
    }
}
