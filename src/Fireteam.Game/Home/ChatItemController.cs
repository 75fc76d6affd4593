using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Home;

/// <summary>One shown chat line, "name : text"; it goes 8 seconds after it was shown.</summary>
public sealed class ChatItemController
{
    /// <summary>Seconds a line stays on screen.</summary>
    public const float LifeSeconds = 8;

    public readonly Panel Root = new("ChatLine") { Size = new(520, 34), Color = new Color(0, 0, 0, 120), CornerRadius = 8, BorderWidth = 0, BlocksPointer = false };
    public readonly Label txtName = new("ChatName", "") { Visible = false };
    public readonly Label txtContent = new("ChatText", "") { FontSize = 19, Alignment = TextAlignment.Left, Size = new(500, 30) };

    public ChatItemController() => Root.Add(txtContent).At(0, 0.5f, 10, 0);

    /// <summary>When the line goes (game seconds).</summary>
    public double GoesAt { get; private set; }

    public void Init(string name, string content, double now)
    {
        txtName.Text = name;
        txtContent.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", name, content);
        GoesAt = now + LifeSeconds;
    }
}
