/*
 * Builds the sign-in scene's widgets and wires them to LoginManager's handlers. BuildPanels
 * creates the canvas, passes it to BuildLogin and BuildSignup for the two forms, and adds the
 * retry and progress panels itself, while Field and Message give both forms' inputs and error
 * labels one look. Nothing here decides which panel is showing: they all start hidden, and the
 * sign-in flow toggles Visible as clicks and backend answers arrive.
 */
using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Account;

public sealed partial class LoginManager
{
    private readonly Panel checking = UiTheme.Panel("CheckingPanel", 420, 110);
    private readonly Panel signingIn = UiTheme.Panel("SigningInPanel", 420, 110);
    private readonly Panel loading = UiTheme.Panel("LoadingPanel", 560, 130);
    /// <summary>
    /// WaitLoadHome moves FillAmount towards 1 while it counts down to the home scene.
    /// </summary>
    private readonly Image loadingBar = new("LoadingBar") { Size = new(480, 14), Color = UiTheme.Accent, CornerRadius = 7, FillMethod = FillMethod.Horizontal };

    /// <summary>
    /// Called from OnCreated, ahead of the connection check, because CheckConnection and the steps
    /// after it only flip Visible on widgets that must already be on the canvas.
    /// </summary>
    private void BuildPanels()
    {
        var canvas = GameObject.AddComponent<Engine.Ui.Canvas>();
        canvas.Add(new Label("GameTitle", "FIRETEAM") { FontSize = 96, Color = UiTheme.Accent, Size = new(520, 110), Alignment = TextAlignment.Left }).At(0, 0, 70, 60);
        canvas.Add(new Label("GameTagline", "5 v 5 hero battles") { FontSize = 30, Color = UiTheme.TextMuted, Size = new(520, 40), Alignment = TextAlignment.Left }).At(0, 0, 76, 170);
        canvas.Add(new Label("Version", "ver " + GameManagerAll.version) { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(200, 30) }).At(0, 1, 16, -10);

        BuildLogin(canvas);
        BuildSignup(canvas);

        noInternetPanel.Add(UiTheme.Title("NoInternetTitle", "NO CONNECTION")).At(0.5f, 0, 0, 36);
        noInternetPanel.Add(UiTheme.Text("NoInternetText", "Check your connection and try again.")).At(0.5f, 0, 0, 120);
        var retry = noInternetPanel.Add(UiTheme.Button("Retry", "RETRY"));
        retry.At(0.5f, 1, 0, -36);
        retry.Clicked += _Retry;
        canvas.Add(noInternetPanel).At(1, 0.5f, -70, 0);

        checking.Add(UiTheme.Text("CheckingText", "Connecting...")).At(0.5f, 0.5f);
        canvas.Add(checking).At(1, 0.5f, -70, 0);
        signingIn.Add(UiTheme.Text("SigningInText", "Signing in...")).At(0.5f, 0.5f);
        canvas.Add(signingIn).At(1, 0.5f, -70, 0);
        loading.Add(UiTheme.Text("LoadingText", "Loading your squad...")).At(0.5f, 0, 0, 24);
        // The track takes its size from loadingBar and sits at the same offset, so resizing the
        // bar resizes both, but moving one means moving the other.
        loading.Add(new Image("LoadingTrack") { Size = loadingBar.Size, Color = UiTheme.TrackColor, CornerRadius = 7 }).At(0.5f, 1, 0, -30);
        loading.Add(loadingBar).At(0.5f, 1, 0, -30);
        canvas.Add(loading).At(1, 0.5f, -70, 0);

        // The panels share one spot at the canvas edge, so a new one needs an entry here or it
        // shows together with whichever panel the flow opens. The two busy overlays are listed as
        // well because they are toggled separately from their forms.
        foreach (var w in new Widget[] { loginPanel, signupPanel, noInternetPanel, checking, signingIn, loading, loginHidePanel, registerHidePanel })
            w.Visible = false;
    }

    private void BuildLogin(Engine.Ui.Canvas canvas)
    {
        canvas.Add(loginPanel).At(1, 0.5f, -70, 0);
        loginPanel.Add(UiTheme.Title("LoginTitle", "SIGN IN")).At(0.5f, 0, 0, 28);
        Field(loginPanel, username, 112);
        Field(loginPanel, password, 184);
        Message(loginPanel, txtNotifical, 254);
        var login = loginPanel.Add(UiTheme.Button("Login", "PLAY", ButtonKind.Primary, 420));
        login.At(0.5f, 0, 0, 300);
        login.Clicked += Login;
        var create = loginPanel.Add(UiTheme.Button("OpenRegister", "CREATE ACCOUNT", ButtonKind.Quiet, 420));
        create.At(0.5f, 0, 0, 380);
        create.Clicked += OpenRegisterPanel;
        // Submitting the username moves on to the password; submitting the password calls Login
        // just as the button does, so the length checks run either way.
        username.Submitted += _ => password.Focus();
        password.Submitted += _ => Login();
        loginHidePanel.Add(UiTheme.Text("LoginBusy", "Signing in...")).At(0.5f, 0.5f);
        // Added after the controls it covers while a sign-in is pending; Login shows it and a
        // refused answer hides it.
        loginPanel.Add(loginHidePanel);
    }

    private void BuildSignup(Engine.Ui.Canvas canvas)
    {
        canvas.Add(signupPanel).At(1, 0.5f, -70, 0);
        signupPanel.Add(UiTheme.Title("SignupTitle", "NEW ACCOUNT")).At(0.5f, 0, 0, 28);
        Field(signupPanel, newUsername, 112);
        Field(signupPanel, newPassword, 184);
        // Input rows are 72 apart (112, 184, 256) and the message follows at 326, so another field
        // means shifting the message and both buttons and enlarging the panel.
        Field(signupPanel, newConfirmPassword, 256);
        Message(signupPanel, txtRegisterNotifical, 326);
        var register = signupPanel.Add(UiTheme.Button("Register", "CREATE", ButtonKind.Success, 420));
        register.At(0.5f, 0, 0, 372);
        register.Clicked += Register;
        var back = signupPanel.Add(UiTheme.Button("OpenLogin", "I HAVE AN ACCOUNT", ButtonKind.Quiet, 420));
        back.At(0.5f, 0, 0, 452);
        back.Clicked += OnpenLoginPanel;
        newUsername.Submitted += _ => newPassword.Focus();
        newPassword.Submitted += _ => newConfirmPassword.Focus();
        newConfirmPassword.Submitted += _ => Register();
        registerHidePanel.Add(UiTheme.Text("RegisterBusy", "Creating your account...")).At(0.5f, 0.5f);
        signupPanel.Add(registerHidePanel);
    }

    private static void Field(Widget panel, InputField field, float y)
    {
        field.Size = new Vector2(420, UiTheme.FieldHeight);
        // Sets only the upper bound; the minimum lengths are checked in Login and Register.
        field.CharacterLimit = 32;
        panel.Add(field).At(0.5f, 0, 0, y);
    }

    private static void Message(Widget panel, Label label, float y)
    {
        label.FontSize = UiTheme.SmallSize;
        label.Color = new Color(255, 120, 110);
        label.Size = new Vector2(460, 30);
        panel.Add(label).At(0.5f, 0, 0, y);
    }
}
