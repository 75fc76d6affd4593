using System.Numerics;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>
/// Shows the chosen option; a click opens a list of the options below it, a click on one chooses it, a press
/// anywhere else closes the list. The open list is drawn with the dropdown, brought to the front of its siblings.
/// </summary>
public class Dropdown : Widget
{
    private int selectedIndex = -1;
    private Widget? list;

    public Dropdown(string name = "", IEnumerable<string>? options = null) : base(name)
    {
        BlocksPointer = true;
        Size = new(280, UiTheme.FieldHeight);
        Options = options?.ToList() ?? new List<string>();
        if (Options.Count > 0)
            selectedIndex = 0;
        Caption = Add(new Label(name + ".Caption", SelectedText) { Stretch = 0, Position = new(16, 0), Alignment = TextAlignment.Left, FontSize = UiTheme.BodySize });
    }

    /// <summary>The option texts; change them while the list is closed.</summary>
    public List<string> Options { get; }

    public Label Caption { get; }

    /// <summary>The chosen option, −1 for none; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            var v = Options.Count == 0 ? -1 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == selectedIndex)
                return;
            selectedIndex = v;
            Caption.Text = SelectedText;
            ValueChanged?.Invoke(v);
        }
    }

    public string SelectedText => selectedIndex >= 0 && selectedIndex < Options.Count ? Options[selectedIndex] : "";

    public bool IsOpen => list != null;

    public Color Color { get; set; } = UiTheme.FieldColor;
    public Color ListColor { get; set; } = new(22, 30, 46, 245);
    public Color HighlightColor { get; set; } = UiTheme.Accent;
    public float CornerRadius { get; set; } = UiTheme.SmallCornerRadius;

    public event Action<int>? ValueChanged;

    /// <summary>The widget name of option row <paramref name="index"/> while the list is open.</summary>
    public string OptionName(int index) => $"{Name}.Option{index}";

    public void SetSelectedIndexWithoutNotify(int index)
    {
        selectedIndex = Options.Count == 0 ? -1 : Math.Clamp(index, 0, Options.Count - 1);
        Caption.Text = SelectedText;
    }

    public void Open()
    {
        if (list != null || Options.Count == 0)
            return;
        Caption.Text = SelectedText;
        list = Add(new Panel(Name + ".List")
        {
            Anchor = new(0, 1), Pivot = new(0, 0), Position = new(0, 4),
            Size = new(Size.X, Options.Count * Size.Y), Color = ListColor, CornerRadius = CornerRadius,
        });
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var row = list.Add(new Button(OptionName(i), Options[i])
            {
                Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(0, i * Size.Y), Size = Size,
                NormalColor = i == selectedIndex ? HighlightColor.WithAlpha(0.35f) : Color.Clear,
                HoverColor = HighlightColor.WithAlpha(0.5f), PressedColor = HighlightColor, CornerRadius = CornerRadius,
            });
            row.Label.Color = UiTheme.TextColor;
            row.Clicked += () => { SelectedIndex = index; Close(); };
        }
        BringToFront();
        if (Ui is { } ui)
        {
            ui.OpenDropdown?.Close();
            ui.OpenDropdown = this;
        }
    }

    public void Close()
    {
        if (list == null)
            return;
        Remove(list);
        list = null;
        if (Ui is { } ui && ui.OpenDropdown == this)
            ui.OpenDropdown = null;
    }

    protected internal override void OnClick(PointerEvent e)
    {
        // a click on an option row arrives at the row, not here
        if (IsOpen) Close(); else Open();
    }
}
