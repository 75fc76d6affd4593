/*
 * Builds the prize wheel's widgets once and keeps its tokens in step with the turning angle.
 * BuildPanels runs when the component is created and wires the buttons to the handlers that open
 * the wheel, spin it and answer the video question. PlaceSectors then reads Angle, at start and on
 * each frame while the wheel panel is visible, and moves the tokens. The two share the tokens
 * array, so building must come first.
 */
using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Content;
using Fireteam.Game.Home;

namespace Fireteam.Game.Shop;

// the wheel's widgets: a face of twelve prize tokens that orbit its hub as it turns, a pointer at the top, the
// wheel button with its caption, and the question whether to watch a video
public sealed partial class FortuneWheelManager
{
    /// <summary>Distance of the prize tokens from the hub, canvas units.</summary>
    public const float TokenRadius = 168;

    public readonly Panel conFirmWatchAdsPanel = UiTheme.Panel("ConfirmSpinPanel", 560, 260);
    public readonly Image Circle = new("WheelFace") { Size = new(440, 440), Round = true, Color = new Color(30, 36, 56) };
    public readonly Label txtRotateState = new("WheelCaption", "Get 1 Spin") { FontSize = 26, Size = new(300, 40) };
    public readonly Widget hidePopup = new("WheelPopup") { Size = new(220, 80) };
    public readonly Label arrow = new("WheelArrow", ">") { FontSize = 30, Size = new(30, 40) };
    private readonly Panel wheelPanel = UiTheme.Panel("WheelPanel", 520, 600);
    /// <summary>
    /// Index i here belongs to WheelSectors.Face[i]; PlaceSectors relies on that pairing.
    /// </summary>
    private readonly Widget[] tokens = new Widget[WheelSectors.Face.Length];

    /// <summary>
    /// Must run before OnStarted, which dereferences the caption's parent and positions the tokens.
    /// A second run would add duplicate widgets and subscribe the handlers on the kept fields' new
    /// parents again.
    /// </summary>
    private void BuildPanels()
    {
        // on the home screen's canvas, so its reward panel can come to the front over the shop and the wheel
        var canvas = HomeManager.instan?.GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.Add(hidePopup).At(0, 1, 24, -24);
        var open = hidePopup.Add(UiTheme.Button("WheelToggle", "WHEEL", ButtonKind.Secondary, 220));
        open.Size = new(220, 80);
        open.Label.FontSize = 26;
        open.Add(arrow).At(1, 0.5f, -10, 0);
        open.Clicked += SetState;

        canvas.Add(wheelPanel).At(0.5f, 0.5f, -130, 30);
        // Starts hidden to agree with isClose being true: SetState flips that flag and derives the
        // visibility from it, for this button and the close button alike.
        wheelPanel.Visible = false;
        wheelPanel.Color = new Color(14, 20, 32, 245);
        wheelPanel.Add(new Label("WheelTitle", "LUCKY WHEEL") { FontSize = UiTheme.HeadingSize + 4, Color = UiTheme.Accent, Size = new(400, 40) }).At(0.5f, 0, 0, 16);
        var close = wheelPanel.Add(UiTheme.Button("WheelClose", "x", ButtonKind.Quiet, 44));
        close.Size = new(44, 44);
        close.At(1, 0, -12, 12);
        close.Clicked += SetState;
        wheelPanel.Add(Circle).At(0.5f, 0, 0, 64);
        Circle.Add(new Image("WheelRim") { Size = new(420, 420), Round = true, Color = new Color(255, 150, 28, 60) }).At(0.5f, 0.5f);
        Circle.Add(new Image("WheelInner") { Size = new(260, 260), Round = true, Color = new Color(22, 28, 44) }).At(0.5f, 0.5f);
        for (var i = 0; i < tokens.Length; i++)
        {
            var sector = WheelSectors.Face[i];
            // A zero amount is tested first, so an empty sector is grey whatever its currency;
            // "CO" gets the coin colour and any other currency the diamond colour.
            var colour = sector.Amount == 0 ? new Color(90, 96, 110) : sector.Currency == "CO" ? CurrencyColors.Coin : CurrencyColors.Diamond;
            // Tokens get no position here; PlaceSectors sets it from the angle.
            var token = Circle.Add(new Widget("WheelSector" + sector.StopAngle) { Size = new(86, 86) });
            token.Add(new Image("Disc") { Stretch = 0, Round = true, Color = colour.Scale(0.55f) });
            token.Add(new Image("Coin") { Size = new(26, 26), Round = true, Color = colour }).At(0.5f, 0, 0, 10);
            token.Add(new Label("Amount", sector.Amount == 0 ? "-" : Decimal(sector.Amount)) { FontSize = 24, Size = new(80, 30) }).At(0.5f, 1, 0, -12);
            tokens[i] = token;
        }
        var hub = Circle.Add(UiTheme.Button("WheelHub", "GO", ButtonKind.Primary, 110));
        hub.Size = new(110, 110);
        // Half of the 110 side, which makes the button a circle; change both together.
        hub.CornerRadius = 55;
        hub.Label.FontSize = 32;
        hub.At(0.5f, 0.5f);
        hub.Clicked += TurnWheel;
        wheelPanel.Add(new Panel("WheelPointer") { Size = new(26, 46), Color = UiTheme.Accent, CornerRadius = 8, BorderWidth = 0, BlocksPointer = false }).At(0.5f, 0, 0, 50);

        var bubble = wheelPanel.Add(UiTheme.Button("WheelSpin", "", ButtonKind.Success, 320));
        bubble.Size = new(320, 60);
        bubble.At(0.5f, 1, 0, -20);
        // The caption must stay a direct child of this button: OnStarted and SetState show or hide
        // the button through txtRotateState.Parent.
        bubble.Add(txtRotateState).At(0.5f, 0.5f);
        bubble.Clicked += TurnWheel;
        bubble.Visible = false;

        canvas.Add(conFirmWatchAdsPanel).At(0.5f, 0.5f);
        conFirmWatchAdsPanel.Visible = false;
        conFirmWatchAdsPanel.Add(new Label("ConfirmSpinTitle", "FREE SPIN") { FontSize = UiTheme.HeadingSize + 4, Color = UiTheme.Accent, Size = new(400, 44) }).At(0.5f, 0, 0, 26);
        conFirmWatchAdsPanel.Add(UiTheme.Text("ConfirmSpinText", "Watch a video to get 1 spin?")).At(0.5f, 0, 0, 100);
        var yes = conFirmWatchAdsPanel.Add(UiTheme.Button("WatchForSpin", "WATCH", ButtonKind.Secondary, 210));
        yes.At(0.5f, 1, -115, -28);
        yes.Clicked += Confirm;
        var no = conFirmWatchAdsPanel.Add(UiTheme.Button("CancelSpinVideo", "NO THANKS", ButtonKind.Quiet, 210));
        no.At(0.5f, 1, 115, -28);
        no.Clicked += CancelWatchAds;
    }

    // a sector with stop angle s sits under the pointer when the face has turned to s (mod 360)
    private void PlaceSectors()
    {
        for (var i = 0; i < tokens.Length; i++)
        {
            // Zero means under the pointer. For stop angle 90, StartSpin targets -(360 - 90 +
            // 4320) = -4590, which settles at -270; minus 90 gives -360, a full turn, so the token
            // is at the top.
            var degrees = Angle - WheelSectors.Face[i].StopAngle;
            var a = degrees * MathF.PI / 180;
            // Only the position changes, so the amounts stay upright. 0 degrees gives (0, -168),
            // above the hub, and 90 gives (168, 0), to its right.
            tokens[i].Position = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * TokenRadius;
        }
    }
}
