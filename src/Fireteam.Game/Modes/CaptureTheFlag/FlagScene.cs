/*
 * Builds the objects that turn a loaded flag map into a playable match. AddReferee puts the
 * ArenaCTFController on the given object, then builds each team's base and stores its detector,
 * capture zone and briefcase in the controller's arrays. BuildHud fills the widget arrays the same
 * way. Index 0 is red and 1 is blue throughout, and the controller and capture zones find an
 * enemy's entry as 1 - team, so both slots must be filled in that order.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>What the flag mode adds to its battle scenes: per team its base, capture zone and briefcase, and the mode's HUD.</summary>
public static class FlagScene
{
    public const int TurbineScene = 3;
    public const int TwinkeepScene = 7;

    /// <summary>Scene view ids of the two briefcases (the match call object has 1).</summary>
    public static int BriefcaseViewId(int team) => 20 + team;

    private static readonly Color caseBody = new(70, 56, 44);

    /// <summary>The referee of a flag scene, with the bases, capture zones and briefcases of <paramref name="map"/> and the mode's HUD.</summary>
    public static ArenaCTFController AddReferee(GameObject obj, FlagMap map)
    {
        var referee = obj.AddComponent<ArenaCTFController>();
        // The map needs a base for both indices; HalfMap.BothBases returns them red first.
        for (var team = 0; team < 2; team++)
        {
            var b = map.Bases[team];
            // The root has no parent and is not moved, so map positions serve directly as local
            // positions below.
            var root = new GameObject($"Base{team}");

            var home = new GameObject("Home", root.Transform);
            home.Transform.LocalPosition = b.BaseCenter;
            var detector = home.AddComponent<HomeCTFController>();
            detector.team = team;
            detector.size = b.BaseSize;
            referee.homes[team] = detector;

            // The referee gets no reference to these points; they exist only as children, numbered
            // in the order of the map's list.
            var defence = new GameObject("DefencePoints", root.Transform);
            var n = 0;
            foreach (var p in b.DefencePoints)
                new GameObject($"Point {n++}", defence.Transform).Transform.LocalPosition = p;

            var zone = new GameObject("CaptureZone", root.Transform);
            zone.Transform.LocalPosition = b.ZoneCenter;
            var capture = zone.AddComponent<CTFCheckWin>();
            capture.team = team;
            // Full extents, not half: a size of 6 along X accepts points up to 3 m either side of
            // the centre.
            capture.size = b.ZoneSize;
            referee.captureZones[team] = capture;

            referee.valies[team] = BuildBriefcase(root.Transform, team, b.Briefcase);
        }
        BuildHud(obj, referee);
        return referee;
    }

    private static ValiController BuildBriefcase(Transform parent, int team, Vector3 at)
    {
        var obj = new GameObject($"Vali{team}", parent) { Tag = "Vali" };
        obj.Transform.LocalPosition = at;
        var vali = obj.AddComponent<ValiController>();
        vali.team = team;
        vali.defaultLocalPos = at;


        var visual = new GameObject("Visual", obj.Transform);
        BuildCaseModel(visual.Transform, team, 1);
        // a beam of the team's colour marks where the briefcase lies from anywhere in the map
        var beam = MeshRenderer.AddPart(visual.Transform, "Beam", MeshShape.Cylinder, HalfMap.TeamTrim[team], new Vector3(0.18f, 9, 0.18f), new Vector3(0, 4.9f, 0));
        beam.Emission = 0.9f;
        // Runs after the case and beam are built, because only renderers already under the visual
        // are collected.
        TeamColours.PaintModel(obj.World, team, visual.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        vali.visual = visual;
        obj.AddComponent(new NetView { sceneViewId = BriefcaseViewId(team) });
        return vali;
    }

    /// <summary>A briefcase model of the team's colour, <paramref name="scale"/> times full size, its bottom at the parent.</summary>
    public static void BuildCaseModel(Transform parent, int team, float scale)
    {
        // Sizes and offsets scale together, which keeps the bottom at the parent: at 0.5 the body
        // is 0.25 high and centred at 0.125.
        var s = scale;
        MeshRenderer.AddPart(parent, "Body", MeshShape.Cube, HalfMap.TeamTrim[team], new Vector3(0.7f, 0.5f, 0.22f) * s, new Vector3(0, 0.25f, 0) * s).Emission = 0.25f;
        // Slightly wider and deeper than the body, so it stands 0.01 proud on each side instead of
        // sharing its faces.
        MeshRenderer.AddPart(parent, "Band", MeshShape.Cube, caseBody, new Vector3(0.72f, 0.08f, 0.24f) * s, new Vector3(0, 0.3f, 0) * s);
        MeshRenderer.AddPart(parent, "Handle", MeshShape.Cube, caseBody, new Vector3(0.24f, 0.08f, 0.06f) * s, new Vector3(0, 0.55f, 0) * s);
    }

    private static void BuildHud(GameObject obj, ArenaCTFController referee)
    {
        // Must sit on the referee's own object: the controller hides the HUD through
        // GetComponent<Canvas>().
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 11;
        var board = canvas.Add(new Panel("CaptureBoard") { Size = new Vector2(300, 56), BlocksPointer = false, Color = new Color(20, 24, 30, 170) }.At(0.5f, 0, 0, 86));
        for (var team = 0; team < 2; team++)
        {
            // Red goes left of the colon and blue right, with counters 30 and icons 98 from the
            // middle.
            var side = team == 0 ? -1 : 1;
            var tint = TeamColours.Of(obj.World, team);
            // Starts as state 0 (home), like the caption below; the controller changes both only
            // when a state is shown.
            var icon = board.Add(new Image($"ValiState{team}", referee.statesSprite[0]) { Size = new Vector2(84, 40), Color = tint, CornerRadius = 6 }.At(0.5f, 0.5f, side * 98, 0));
            referee.valiStates[team] = (Image)icon;
            var caption = icon.Add(new Label($"ValiStateText{team}", ArenaCTFController.StateCaptions[0]) { Stretch = 0, FontSize = 16 });
            referee.SetStateCaption(team, (Label)caption);
            referee.txtCaptureTeam[team] = (Label)board.Add(new Label($"Captures{team}", "0") { Size = new Vector2(40, 44), FontSize = 34, Color = tint }.At(0.5f, 0.5f, side * 30, 0));
            // Starts where PlaceArrow puts 90 degrees, straight ahead: x 0, y -120. It stays there
            // until the controller has a player and both briefcases.
            var arrow = canvas.Add(new Image($"DirecVali{team}", null) { Size = new Vector2(26, 26), Color = tint, Round = true }.At(0.5f, 0.5f, 0, -ArenaCTFController.ArrowRing));
            arrow.Add(new Label("Mark", team == 0 ? "R" : "B") { Stretch = 0, FontSize = 16 });
            referee.direcValies[team] = arrow;
        }
        board.Add(new Label("Versus", ":") { Size = new Vector2(20, 44), FontSize = 30 }.At(0.5f, 0.5f));
    }
}
