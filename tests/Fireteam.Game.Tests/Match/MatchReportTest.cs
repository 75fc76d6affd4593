using System.Text.Json.Nodes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Tests.Match;

public sealed class MatchReportTest
{
    // the objective is whatever the mode's referee says: each kind the modes give must be written as itself
    [Theory]
    [InlineData(null, null)]
    [InlineData(0.625, "0.625")]
    [InlineData("tank destroyed", "\"tank destroyed\"")]
    public void A_report_writes_its_objective_as_the_mode_gave_it_and_leaves_out_what_the_mode_has_not(object? objective, string? written)
    {
        var hero = new MatchReport.Hero(0, "Player", "Soldier", 1, 130.5f, 0, 1, 3, false) { Helmet = "helmet_1" };
        var report = new MatchReport(1, 7, 79.92, 0.5, [hero], [39, 37], 0, objective) { Captures = objective is null ? null : [2, 1] };
        var json = report.ToJson();
        var node = JsonNode.Parse(json)!.AsObject();
        Assert.Equal(written, node["objective"]?.ToJsonString());
        Assert.Equal(objective is null, !node.ContainsKey("captures"));
        Assert.False(node.ContainsKey("traitors"));
        Assert.Equal("helmet_1", node["heroes"]![0]!["helmet"]!.GetValue<string>());
        Assert.Equal(130.5, node["heroes"]![0]!["damage"]!.GetValue<double>());
        Assert.Contains("\n  \"seed\": 7,", json.ReplaceLineEndings("\n")); // indented, as the automated runs read it
    }
}
