using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;
using Fireteam.Game.Core;

namespace Fireteam.Game.Ui.Settings;

/// <summary>
/// The one settings screen of the home and the match: a tab a page, a row a setting. The rows edit a copy of the
/// stored values; SAVE writes them all and applies them, CANCEL forgets them. The scene that shows the screen adds
/// its own buttons to a page (<see cref="Page"/>) or the footer (<see cref="AddFooter"/>). The CONTROLS page keeps
/// its rows in the left half and the key list (<see cref="Keys"/>) in the right; a page of more rows than one column
/// holds puts them in two.
/// </summary>
public sealed class SettingsScreen
{
    /// <summary>The size of the box a scene gives the screen: two columns of rows on the CONTROLS page need it.</summary>
    public const float Width = 1100, Height = 660;

    private const float RowTop = 160, RowStep = 68;
    private const string KeysPage = "CONTROLS";
    private const int ColumnRows = 5;

    private enum Column { Whole, Left, Right }

    private readonly World world;
    private readonly Widget box;
    private readonly Dictionary<string, float> pending = new();
    private readonly Dictionary<string, Widget> pages = new();
    private readonly Dictionary<string, Button> tabs = new();
    private readonly List<Action> refreshers = new();
    private int footers;

    public SettingsScreen(World world, Widget box)
    {
        this.world = world;
        this.box = box;
        var tabWidth = (box.Size.X - 60) / PlayerSettings.Pages.Count;
        for (var i = 0; i < PlayerSettings.Pages.Count; i++)
        {
            var (title, settings) = PlayerSettings.Pages[i];
            var tab = box.Add(UiTheme.Button("Tab." + title, title, ButtonKind.Quiet, tabWidth - 8));
            tab.Size = new(tabWidth - 8, 48);
            tab.At(0, 0, 34 + tabWidth * i, 84);
            tab.Clicked += () => ShowPage(title);
            tabs[title] = tab;
            var page = box.Add(new Widget("Page." + title) { Stretch = 0 });
            pages[title] = page;
            var perColumn = settings.Length > ColumnRows ? (settings.Length + 1) / 2 : settings.Length;
            for (var r = 0; r < settings.Length; r++)
            {
                var column = title == KeysPage ? Column.Left : settings.Length > ColumnRows ? (r < perColumn ? Column.Left : Column.Right) : Column.Whole;
                AddRow(page, settings[r], RowTop + RowStep * (r % perColumn), column);
            }
        }
        Keys = new KeyBindingList(world, pages[KeysPage], RowTop - 12);
        var cancel = box.Add(UiTheme.Button("CancelSetting", "CANCEL", ButtonKind.Quiet, 200));
        cancel.At(1, 1, -250, -28);
        cancel.Clicked += () => Cancelled?.Invoke();
        var save = box.Add(UiTheme.Button("SaveSetting", "SAVE", ButtonKind.Primary, 200));
        save.At(1, 1, -30, -28);
        save.Clicked += Save;
        ShowPage(PlayerSettings.Pages[0].Title);
    }

    /// <summary>After a save has stored and applied every value.</summary>
    public event Action? Saved;

    /// <summary>CANCEL was pressed: nothing was stored.</summary>
    public event Action? Cancelled;

    public string ShownPage { get; private set; } = "";

    /// <summary>The key list of the CONTROLS page.</summary>
    public KeyBindingList Keys { get; }

    /// <summary>Reads the keyboard for a key row waiting for its key; true while the keys of this frame are the screen's.</summary>
    public bool ReadKeys() => box.VisibleInHierarchy && Keys.ReadKeys();

    /// <summary>The content of a page, for the scene's own rows and buttons.</summary>
    public Widget Page(string title) => pages[title];

    /// <summary>A button of the scene at the footer's left, beside CANCEL and SAVE.</summary>
    public Button AddFooter(string name, string text, ButtonKind kind, Action click)
    {
        var b = box.Add(UiTheme.Button(name, text, kind, 220));
        b.At(0, 1, 30 + 240 * footers++, -28);
        b.Clicked += click;
        return b;
    }

    public void ShowPage(string title)
    {
        ShownPage = title;
        Keys.StopListening();
        foreach (var (name, page) in pages)
            page.Visible = name == title;
        foreach (var (name, tab) in tabs)
            UiTheme.Style(tab, name == title ? ButtonKind.Secondary : ButtonKind.Quiet);
    }

    /// <summary>The rows take the stored values.</summary>
    public void Load()
    {
        foreach (var s in PlayerSettings.All)
            pending[s.Key] = PlayerSettings.Get(world, s);
        Keys.Load();
        foreach (var refresh in refreshers)
            refresh();
    }

    /// <summary>The value a row shows now, saved or not.</summary>
    public float Pending(string key) => pending.TryGetValue(key, out var v) ? v : PlayerSettings.Get(world, key);

    public void SetPending(string key, float value)
    {
        pending[key] = PlayerSettings.Find(key).Clamp(value);
        foreach (var refresh in refreshers)
            refresh();
    }

    /// <summary>Steps a level setting to its next offered level, round to the first.</summary>
    public void Step(string key)
    {
        var s = PlayerSettings.Find(key);
        var level = (int)Pending(key);
        do
            level = level >= s.Max ? (int)s.Min : level + 1;
        while (!PlayerSettings.Offered(world, s, level));
        SetPending(key, level);
    }

    /// <summary>Stores and applies every row; refused, on the CONTROLS page with the reason, while two actions share a key.</summary>
    public void Save()
    {
        if (!Keys.Store())
        {
            ShowPage(KeysPage);
            return;
        }
        var wasColourBlind = TeamColours.ColourBlind(world);
        foreach (var s in PlayerSettings.All)
            PlayerSettings.Set(world, s, Pending(s.Key));
        PlayerSettings.Apply(world);
        if (TeamColours.ColourBlind(world) != wasColourBlind)
            PlayerSettings.ApplyTeamColours(world, wasColourBlind);
        Saved?.Invoke();
    }

    /// <summary>The control of a row, by the name <see cref="Setting.Control"/> gives it.</summary>
    public Widget Control(string key) => box.Find(PlayerSettings.Find(key).Control)!;

    // a row across the page or one of its halves: the label at the left, the control at the right edge
    private void AddRow(Widget page, Setting s, float y, Column column)
    {
        var half = column != Column.Whole;
        var left = column == Column.Right ? box.Size.X / 2 + 20 : half ? 40 : 50;
        var label = page.Add(new Label("", s.Label) { Size = new(half ? 290 : 380, 34), FontSize = half ? UiTheme.SmallSize + 2 : UiTheme.BodySize, Alignment = TextAlignment.Left });
        label.At(0, 0, left, y);
        // a half row's hint runs under the whole row, where it has the column's width and meets no control
        if (s.Hint.Length > 0)
            page.Add(new Label("", s.Hint) { Size = new(half ? box.Size.X / 2 - 80 : 420, 22), FontSize = UiTheme.SmallSize - 4, Color = UiTheme.TextMuted, Alignment = TextAlignment.Left })
                .At(0, 0, left + 16, y + (half ? 47 : 32));
        // x: from the row's right edge to the control's
        void Right(Widget w, float x, float dy)
        {
            if (column == Column.Left)
            {
                w.At(0.5f, 0, -20 - x, y + dy);
                w.Pivot = new(1, 0);
            }
            else
            {
                w.At(1, 0, (column == Column.Right ? -40 : -50) - x, y + dy);
            }
        }
        if (s.Names is not null)
        {
            var width = half ? 170 : 220;
            var step = page.Add(UiTheme.Button(s.Control, "", ButtonKind.Secondary, width));
            step.Size = new(width, 48);
            Right(step, 0, 0);
            step.Clicked += () => Step(s.Key);
            refreshers.Add(() =>
            {
                var v = Pending(s.Key);
                step.Text = s.Show(v);
                UiTheme.Style(step, s.Names.Length == 2 && v == 0 ? ButtonKind.Quiet : ButtonKind.Secondary);
            });
            return;
        }
        var slider = page.Add(new Slider(s.Control, s.Min, s.Max, s.Default) { Size = new(half ? 170 : 280, 36) });
        Right(slider, half ? 70 : 100, 6);
        var value = page.Add(new Label("", "") { Size = new(half ? 64 : 80, 34), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted });
        Right(value, 0, 7);
        slider.ValueChanged += v =>
        {
            pending[s.Key] = s.Clamp(v);
            value.Text = s.Show(v);
        };
        refreshers.Add(() =>
        {
            slider.SetValueWithoutNotify(Pending(s.Key));
            value.Text = s.Show(Pending(s.Key));
        });
    }
}
