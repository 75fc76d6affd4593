using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Ui.Settings;

/// <summary>
/// The one settings screen of the home and the match: a tab a page, a row a setting. The rows edit a copy of the
/// stored values; SAVE writes them all and applies them, CANCEL forgets them. The scene that shows the screen adds
/// its own buttons to a page (<see cref="Page"/>) or the footer (<see cref="AddFooter"/>).
/// </summary>
public sealed class SettingsScreen
{
    private const float RowTop = 160, RowStep = 68;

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
            for (var r = 0; r < settings.Length; r++)
                AddRow(page, settings[r], RowTop + RowStep * r);
        }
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

    /// <summary>Steps a level setting to its next level, round to the first.</summary>
    public void Step(string key)
    {
        var s = PlayerSettings.Find(key);
        SetPending(key, Pending(key) >= s.Max ? s.Min : Pending(key) + 1);
    }

    public void Save()
    {
        foreach (var s in PlayerSettings.All)
            PlayerSettings.Set(world, s, Pending(s.Key));
        PlayerSettings.Apply(world);
        Saved?.Invoke();
    }

    /// <summary>The control of a row, by the name <see cref="Setting.Control"/> gives it.</summary>
    public Widget Control(string key) => box.Find(PlayerSettings.Find(key).Control)!;

    private void AddRow(Widget page, Setting s, float y)
    {
        var label = page.Add(new Label("", s.Label) { Size = new(380, 34), FontSize = UiTheme.BodySize, Alignment = TextAlignment.Left });
        label.At(0, 0, 50, y);
        if (s.Hint.Length > 0)
            page.Add(new Label("", s.Hint) { Size = new(420, 22), FontSize = UiTheme.SmallSize - 4, Color = UiTheme.TextMuted, Alignment = TextAlignment.Left })
                .At(0, 0, 66, y + 32);
        if (s.Names is not null)
        {
            var step = page.Add(UiTheme.Button(s.Control, "", ButtonKind.Secondary, 220));
            step.Size = new(220, 48);
            step.At(1, 0, -50, y);
            step.Clicked += () => Step(s.Key);
            refreshers.Add(() =>
            {
                var v = Pending(s.Key);
                step.Text = s.Show(v);
                UiTheme.Style(step, s.Names.Length == 2 && v == 0 ? ButtonKind.Quiet : ButtonKind.Secondary);
            });
            return;
        }
        var slider = page.Add(new Slider(s.Control, s.Min, s.Max, s.Default) { Size = new(280, 36) });
        slider.At(1, 0, -150, y + 6);
        var value = page.Add(new Label("", "") { Size = new(80, 34), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted });
        value.At(1, 0, -50, y + 7);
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
