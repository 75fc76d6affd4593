using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Modes.Mole;

/// <summary>
/// The station map the map button opens: the rooms from above, the local hero's marker, a marker per open task
/// and a blinking one per bomb. A marker sits at (x, z) × <see cref="ratio"/> + <see cref="offset"/> in map units
/// (y down on screen, so north is up). Game thread only.
/// </summary>
public sealed class MinimapMoleController : Component
{
    public static readonly Vector2 MapSize = new(560, 560);

    /// <summary>The local hero's marker.</summary>
    public Widget? mPos;

    /// <summary>Map units per metre.</summary>
    public float ratio = 1;

    /// <summary>Where the world's origin lies on the map, in map units from its top-left corner.</summary>
    public Vector3 offset;

    public Transform? target;

    /// <summary>Markers by task or bomb id.</summary>
    public readonly Dictionary<string, Widget> taskIcons = new();

    public Canvas? canvas;
    private readonly HashSet<string> bombs = new();
    public Panel? panel;
    private Widget? field;

    public bool Shown => panel is { Visible: true };

    /// <summary>Builds the map of <paramref name="layout"/> (hidden until opened).</summary>
    public void Build(StationLayout layout)
    {
        canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 14;
        panel = canvas.Add(new Panel("Mole.Minimap") { Size = MapSize + new Vector2(40, 90), Color = new Color(10, 14, 24, 235) });
        panel.At(0.5f, 0.5f);
        panel.Add(new Label("Mole.MinimapTitle", "Station map") { FontSize = UiTheme.HeadingSize, Size = new(400, 40) }).At(0.5f, 0, 0, 10);
        var close = panel.Add(UiTheme.Button("Mole.MinimapClose", "X", ButtonKind.Quiet, 48));
        close.Size = new(48, 48);
        close.At(1, 0, -8, 8);
        close.Clicked += Hide;
        field = panel.Add(new Widget("Mole.MinimapField") { Size = MapSize });
        field.At(0.5f, 1, 0, -20);
        var span = layout.MapMax - layout.MapMin;
        ratio = MathF.Min(MapSize.X / span.X, MapSize.Y / span.Y);
        // north (+z) is up the screen: z goes in negated
        offset = new Vector3(-layout.MapMin.X * ratio, layout.MapMax.Y * ratio, 0);
        ratio = MathF.Abs(ratio);
        foreach (var room in layout.Rooms)
        {
            var r = field.Add(new Panel("Mole.Room." + room.Name) { Size = room.Size * ratio, Color = room.Floor.Scale(0.8f), BorderColor = new Color(255, 255, 255, 60), BorderWidth = 1.5f, CornerRadius = 4 });
            r.BlocksPointer = false;
            Put(r, new Vector3(room.Center.X, 0, room.Center.Y));
            r.Add(new Label("Mole.RoomName." + room.Name, room.Name) { FontSize = 15, Size = new(room.Size.X * ratio, 20), Color = new Color(255, 255, 255, 200) }).At(0.5f, 0, 0, 3);
        }
        foreach (var (a, b) in CorridorPairs(layout))
        {
            var mid = (a + b) / 2;
            var alongX = MathF.Abs(a.Y - b.Y) < 0.1f;
            var length = Vector2.Distance(a, b) - StationMap.RoomHalf * 2;
            var size = alongX ? new Vector2(length, StationMap.DoorWidth) : new Vector2(StationMap.DoorWidth, length);
            var c = field.Add(new Panel("Mole.Corridor") { Size = size * ratio, Color = new Color(92, 98, 110), BorderWidth = 0, CornerRadius = 0 });
            c.BlocksPointer = false;
            Put(c, new Vector3(mid.X, 0, mid.Y));
        }
        var table = field.Add(new Image("Mole.MinimapTable") { Size = new(18, 18), Round = true, Color = new Color(64, 108, 170) });
        Put(table, layout.MeetingTable);
        mPos = field.Add(new Image("Mole.MinimapMe") { Size = new(22, 22), Round = true, Color = new Color(255, 240, 120) });
        panel.Visible = false;
    }

    // neighbouring rooms a corridor joins: those whose centres lie one grid step apart and both have a door between
    private static IEnumerable<(Vector2, Vector2)> CorridorPairs(StationLayout layout)
    {
        foreach (var a in layout.Rooms)
        {
            foreach (var b in layout.Rooms)
            {
                var d = b.Center - a.Center;
                if ((d.X > 0 && MathF.Abs(d.Y) < 0.1f || d.Y > 0 && MathF.Abs(d.X) < 0.1f) && MathF.Abs(d.Length() - StationMap.Pitch) < 0.1f)
                    yield return (a.Center, b.Center);
            }
        }
    }

    /// <summary>Map position of a world point.</summary>
    public Vector2 ToMap(Vector3 world) => new(world.X * ratio + offset.X, -world.Z * ratio + offset.Y);

    private void Put(Widget w, Vector3 world)
    {
        w.Anchor = Vector2.Zero;
        w.Pivot = new Vector2(0.5f, 0.5f);
        w.Position = ToMap(world);
    }

    protected override void OnFrame()
    {
        target ??= Match.ArenaManager.instan?.playerCharacter?.Transform;
        if (mPos != null && target != null)
            Put(mPos, target.Position);
        // bombs blink so they read at once among the tasks
        var on = (int)(World.Time.Time * 3) % 2 == 0;
        foreach (var id in bombs)
        {
            if (taskIcons.TryGetValue(id, out var icon))
                icon.Opacity = on ? 1 : 0.35f;
        }
    }

    public void InitATask(Vector3 pos, string id) => Marker(pos, id, new Color(255, 214, 64), 16, false);

    public void InitABomb(Vector3 pos, string id) => Marker(pos, id, new Color(240, 60, 50), 24, true);

    private void Marker(Vector3 pos, string id, Color color, float size, bool bomb)
    {
        if (field is null || taskIcons.ContainsKey(id))
            return;
        var icon = field.Add(new Image("Mole.Marker." + id) { Size = new(size, size), Round = bomb, Color = color, CornerRadius = 3 });
        Put(icon, pos);
        taskIcons[id] = icon;
        if (bomb)
            bombs.Add(id);
        mPos?.BringToFront();
    }

    /// <summary>A task or bomb is done: its marker goes.</summary>
    public void CompleteATask(string id)
    {
        bombs.Remove(id);
        if (!taskIcons.Remove(id, out var icon))
            return;
        icon.Visible = false;
        icon.RemoveFromParent();
    }

    public void Toggle()
    {
        if (panel != null)
            panel.Visible = !panel.Visible;
    }

    public void Hide()
    {
        if (panel != null)
            panel.Visible = false;
    }
}
