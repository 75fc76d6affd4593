using System.Globalization;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Modes.Mole.Tasks;

/// <summary>
/// The timer bomb's code lock: an eight-digit code is shown and typed on a keypad. The eighth digit decides; a
/// wrong code is replaced by a new one at once.
/// </summary>
public sealed class PhaBombController : VisualTaskController
{
    public Label? txtPass;
    public Label? txtInput;

    /// <summary>The code to type.</summary>
    public string pass = "";

    /// <summary>Typed so far.</summary>
    public string input = "";

    /// <summary>Wrong codes typed, for the feedback line.</summary>
    public int wrong;

    protected override string Title => "Defuse the bomb";

    protected override string Hint => "Type the code on the keypad.";

    protected override void Build(Widget board)
    {
        taskType = TaskType.PhaBomb;
        var screen = board.Add(new Panel("PhaBomb.Screen") { Size = new(300, 150), Color = new Color(20, 40, 24), BorderColor = new Color(80, 220, 120, 120) });
        screen.At(0, 0.5f, 30, 0);
        txtPass = screen.Add(new Label("PhaBomb.Pass", "") { FontSize = 28, Size = new(280, 40), Color = new Color(120, 255, 150) });
        txtPass.At(0.5f, 0, 0, 24);
        txtInput = screen.Add(new Label("PhaBomb.Input", "") { FontSize = 28, Size = new(280, 40), Color = new Color(255, 236, 120) });
        txtInput.At(0.5f, 1, 0, -30);
        var pad = board.Add(new Widget("PhaBomb.Pad") { Size = new(300, 360) });
        pad.At(1, 0.5f, -30, 0);
        for (var digit = 0; digit <= 9; digit++)
        {
            var d = digit;
            var key = pad.Add(UiTheme.Button("PhaBomb.Digit" + d.ToString(CultureInfo.InvariantCulture), d.ToString(CultureInfo.InvariantCulture), ButtonKind.Quiet, 88));
            key.Size = new(88, 80);
            var (col, row) = d == 0 ? (1, 3) : ((d - 1) % 3, (d - 1) / 3);
            key.At(0, 0, col * 104, row * 92);
            key.Clicked += () => Input(d);
        }
        NewCode();
    }

    /// <summary>A keypad key: its digit is typed; the eighth digit checks the code.</summary>
    public void Input(int index)
    {
        if (Completed)
            return;
        input += index.ToString(CultureInfo.InvariantCulture);
        if (txtInput != null)
            txtInput.Text = "Input: " + input;
        if (input.Length <= 7)
            return;
        if (input == pass)
        {
            Complete();
            return;
        }
        wrong++;
        if (Status != null)
        {
            Status.Text = "Wrong code! A new code is set.";
            Status.Color = UiTheme.Danger;
        }
        NewCode();
    }

    private void NewCode()
    {
        pass = World.Random.RangeExclusive(10000000, 49999999).ToString(CultureInfo.InvariantCulture);
        input = "";
        if (txtPass != null)
            txtPass.Text = "Pass is: " + pass;
        if (txtInput != null)
            txtInput.Text = "Input: ";
    }
}
