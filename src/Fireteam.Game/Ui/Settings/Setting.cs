using System.Globalization;

namespace Fireteam.Game.Ui.Settings;

/// <summary>
/// One remembered choice of the settings screen: its preference key, its row label and default, and either a range
/// (a slider from <see cref="Min"/> to <see cref="Max"/>, shown with <see cref="Format"/>, "%" for a share) or the
/// names of its whole-number levels (a button that steps through them). <see cref="Control"/> names the row's control.
/// </summary>
public sealed record Setting(string Key, string Label, float Default, float Min, float Max, string[]? Names, string Control, string Format = "0", string Hint = "")
{
    public static Setting Toggle(string key, string label, bool on, string control, string hint = "") =>
        new(key, label, on ? 1 : 0, 0, 1, ["OFF", "ON"], control, Hint: hint);

    public static Setting Choice(string key, string label, int level, string[] names, string control, string hint = "") =>
        new(key, label, level, 0, names.Length - 1, names, control, Hint: hint);

    public static Setting Range(string key, string label, float value, float min, float max, string control, string format, string hint = "") =>
        new(key, label, value, min, max, null, control, format, hint);

    /// <summary>A value as this setting keeps it: inside its range, and whole for a level; garbage gives the default.</summary>
    public float Clamp(float value)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;
        return Names is null ? v : MathF.Round(v);
    }

    /// <summary>What the row shows for a value.</summary>
    public string Show(float value)
    {
        var v = Clamp(value);
        if (Names is { } names)
            return names[(int)v];
        return Format == "%"
            ? ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%"
            : v.ToString(Format, CultureInfo.InvariantCulture);
    }
}
