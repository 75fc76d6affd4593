/*
 * Runs sign-in as a chain of callbacks in which each backend answer starts the next step.
 * CheckConnection leads to Configure, which either signs in with the saved credentials or shows
 * the login form; LoginToBackend and RegisterToBackend both continue in RequestProfile, and
 * ReadUserData finally calls NextScene. The steps share _username, _password and selectedTitle,
 * which must be set before a request is sent because Remember later saves them. The player's data
 * goes into the GameManagerAll singleton, which outlives this scene and sets loadedCategory here
 * when the catalogue arrives.
 */
using System.Globalization;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Account;

/// <summary>
/// Drives the sign-in scene: the connection check, signing in with the remembered or typed credentials or
/// registering, then the parallel loads (profile, remote configuration, catalogue, inventory, user data) and the
/// move to the home scene once the catalogue is in. Game thread only.
/// </summary>
public sealed partial class LoginManager : Component
{
    /// <summary>
    /// Null when there is no current world or no sign-in scene, so callers must test it, as
    /// GameManagerAll.GetCatalogs does before it sets loadedCategory.
    /// </summary>
    public static LoginManager? instan => World.CurrentOrNull?.Singletons.Get<LoginManager>();

    /// <summary>Build index of the home scene.</summary>
    public const int HomeScene = 1;

    /// <summary>Seconds between the catalogue's arrival and the home scene.</summary>
    public const float HomeDelaySeconds = 3.2f;

    /// <summary>Shown when the remembered password cannot be read back (another pass phrase, a damaged store).</summary>
    public const string SavedSignInUnreadable = "Saved sign-in could not be read. Please sign in again.";

    public InputField username = new("Username", "Username");
    public InputField password = new("Password", "Password") { IsPassword = true };
    public Panel loginPanel = UiTheme.Panel("LoginPanel", 520, 470);
    public Panel loginHidePanel = UiTheme.Overlay("LoginHidePanel");
    public Label txtNotifical = new("LoginMessage", "");
    /// <summary>
    /// Set when LoginToBackend succeeds; from then on that method returns without sending anything.
    /// </summary>
    public bool logined;
    public Panel noInternetPanel = UiTheme.Panel("NoInternetPanel", 520, 300);
    /// <summary>
    /// USERNAME, PASS and TITLEKEY hold the names of preference keys, not the saved values.
    /// Changing one makes sign-ins already saved on a device impossible to find.
    /// </summary>
    public string USERNAME = "USERNAME";
    public string PASS = "PASS";
    public string[] backendTitles = Array.Empty<string>();
    public string TITLEKEY = "TITLEKEY2";
    /// <summary>
    /// Set by GameManagerAll.GetCatalogs once the catalogue is stored and sorted; WaitLoadHome does
    /// not start its countdown before that.
    /// </summary>
    public bool loadedCategory;
    public int currentTitleIndex;
    public Panel signupPanel = UiTheme.Panel("SignupPanel", 520, 560);
    public Panel registerHidePanel = UiTheme.Overlay("RegisterHidePanel");
    public InputField newUsername = new("NewUsername", "Username");
    public InputField newPassword = new("NewPassword", "Password") { IsPassword = true };
    public InputField newConfirmPassword = new("NewConfirmPassword", "Confirm password") { IsPassword = true };
    public Label txtRegisterNotifical = new("RegisterMessage", "");
    /// <summary>
    /// Credentials of the attempt in progress, copied from the form or from the preferences.
    /// Remember saves these rather than the input texts, which the player may have edited since.
    /// </summary>
    public string _username = "";
    public string _password = "";

    /// <summary>The backend title selected for this sign-in.</summary>
    public string selectedTitle = "";

    private GameManagerAll Global => World.Singletons.Get<GameManagerAll>() ?? throw new InvalidOperationException("The sign-in scene needs the global state (GameManagerAll).");

    /// <summary>
    /// Throws when the backend is missing, unlike the property of the same name in GameManagerAll,
    /// which logs and drops the request: sign-in cannot go on without one.
    /// </summary>
    private BackendCalls Backend => World.GetSystem<BackendCalls>() ?? throw new InvalidOperationException("The sign-in scene needs a backend (BackendCalls).");

    protected override void OnCreated()
    {
        // Keeps a single sign-in screen: a different registered instance is destroyed before this
        // one takes its place, and the comparison with this stops the component from destroying
        // its own object.
        if (World.Singletons.Get<LoginManager>() is { } older && older != this)
            older.GameObject.Destroy();
        World.Singletons.Replace(this);
        backendTitles = (World.Services.Get<GameSettings>() ?? new GameSettings()).BackendTitles.ToArray();
        BuildPanels();
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnStarted() => CheckConnection();

    /// <summary>
    /// Entry point for both the scene start and the retry button. The answer arrives in the
    /// callback, so the checking panel stays up until then and exactly one of noInternetPanel and
    /// Configure follows.
    /// </summary>
    private void CheckConnection()
    {
        checking.Visible = true;
        Backend.CheckConnection(online =>
        {
            checking.Visible = false;
            noInternetPanel.Visible = !online;
            if (online)
                Configure();
        });
    }

    public void _Retry()
    {
        noInternetPanel.Visible = false;
        CheckConnection();
    }

    /// <summary>
    /// Has three outcomes: no saved username shows the empty login form, an unreadable password
    /// clears the saved keys and shows the form with a message, and a readable one signs in without
    /// input.
    /// </summary>
    private void Configure()
    {
        var prefs = World.Preferences;
        if (prefs.HasKey(TITLEKEY))
        {
            selectedTitle = prefs.GetString(TITLEKEY);
        }
        else
        {
            selectedTitle = backendTitles.Length > 0 ? backendTitles[0] : "";
            currentTitleIndex = 0;
        }
        if (!prefs.HasKey(USERNAME))
        {
            loginPanel.Visible = true;
            return;
        }
        // Needs the pass phrase that Remember enciphered with. GameManagerAll takes it from
        // GameSettings when it is created, so it must exist before this point, and changing the
        // phrase sends players with a saved password down this branch.
        if (!PasswordCipher.TryDecrypt(prefs.GetString(PASS), Global.passDecode, out var stored))
        {
            // nothing can read this password back; start over with a clean device
            prefs.DeleteKey(USERNAME);
            prefs.DeleteKey(PASS);
            prefs.DeleteKey(TITLEKEY);
            World.Log.Info("login", "the saved password does not decipher; saved sign-in cleared");
            txtNotifical.Text = SavedSignInUnreadable;
            loginPanel.Visible = true;
            return;
        }
        _username = prefs.GetString(USERNAME);
        _password = stored;
        // The form stays hidden during an automatic sign-in, so this panel is the only sign of
        // progress; LoginToBackend hides it on either answer.
        signingIn.Visible = true;
        LoginToBackend();
    }

    public void Login()
    {
        // Three characters are refused and four pass; the password check below likewise refuses
        // five and accepts six.
        if (username.Text.Length <= 3)
        {
            txtNotifical.Text = "Username must longer 3 characters";
            return;
        }
        if (password.Text.Length <= 5)
        {
            txtNotifical.Text = "Password must be 6 or more characters";
            return;
        }
        _username = username.Text;
        _password = password.Text;
        txtNotifical.Text = "";
        loginHidePanel.Visible = true;
        LoginToBackend();
    }

    /// <summary>
    /// Checks run in order and the first failure sets the message and stops, so nothing is sent
    /// until the length, confirmation and bot-name checks have passed.
    /// </summary>
    public void Register()
    {
        if (newUsername.Text.Length <= 3)
        {
            txtRegisterNotifical.Text = "Username must longer 3 characters";
            return;
        }
        if (newPassword.Text.Length <= 5)
        {
            txtRegisterNotifical.Text = "Password must be 6 or more characters";
            return;
        }
        // An ordinal comparison, so passwords differing only in case, such as "Secret1" and
        // "secret1", do not match.
        if (!string.Equals(newConfirmPassword.Text, newPassword.Text, StringComparison.Ordinal))
        {
            txtRegisterNotifical.Text = "Confirm password was wrong";
            return;
        }
        // Bot names come from the built-in list that also fills GameManagerAll.names, so a new
        // player cannot register under a listed one.
        if (BotNames.All.Contains(newUsername.Text))
        {
            txtRegisterNotifical.Text = "Name is exis";
            return;
        }
        _username = newUsername.Text;
        _password = newPassword.Text;
        txtRegisterNotifical.Text = "";
        registerHidePanel.Visible = true;
        RegisterToBackend();
    }

    public void OpenRegisterPanel()
    {
        signupPanel.Visible = true;
        loginPanel.Visible = false;
    }

    public void OnpenLoginPanel()
    {
        loginPanel.Visible = true;
        signupPanel.Visible = false;
    }

    private void LoginToBackend()
    {
        if (logined)
            return;
        // Copied to locals so the request carries the values of this moment, even if the fields
        // change before the lambda runs.
        string name = _username, pass = _password;
        Backend.Send(c => c.SignInAsync(name, pass), r =>
        {
            signingIn.Visible = false;
            if (!r.IsSuccess)
            {
                txtNotifical.Text = r.ErrorMessage ?? "";
                loginHidePanel.Visible = false;
                // remembered credentials that are refused must not strand the player without a way in
                loginPanel.Visible = true;
                return;
            }
            if (!World.Preferences.HasKey(USERNAME))
                Remember();
            Global.user.userID = r.Value!.PlayerId;
            loginPanel.Visible = false;
            signupPanel.Visible = false;
            logined = true;
            RequestProfile();
        });
    }

    private void RegisterToBackend()
    {
        // New accounts go under the first configured title, whatever Configure read from the
        // preferences. It is set before the request because Remember saves it once the answer
        // arrives.
        selectedTitle = backendTitles.Length > 0 ? backendTitles[0] : "";
        string name = _username, pass = _password;
        Backend.Send(c => c.RegisterAsync(name, pass), r =>
        {
            if (!r.IsSuccess)
            {
                txtRegisterNotifical.Text = r.ErrorMessage ?? "";
                registerHidePanel.Visible = false;
                return;
            }
            loginPanel.Visible = false;
            signupPanel.Visible = false;
            Remember();
            // The registration answer already carries the player id, so the flow goes straight to
            // the profile without a separate sign-in call.
            Global.user.userID = r.Value!.PlayerId;
            RequestProfile();
        });
    }

    /// <summary>
    /// Writes the three keys that Configure reads at the next start. The password is enciphered
    /// with the phrase TryDecrypt will use, so both calls have to change together.
    /// </summary>
    private void Remember()
    {
        World.Preferences.SetString(USERNAME, _username);
        World.Preferences.SetString(PASS, PasswordCipher.Encrypt(_password, Global.passDecode));
        World.Preferences.SetString(TITLEKEY, selectedTitle);
    }

    private void RequestProfile()
    {
        loading.Visible = true;
        Backend.Send(c => c.GetProfileAsync(), r =>
        {
            if (!r.IsSuccess)
            {
                World.Log.Error("login", $"{r.ErrorCode}: {r.ErrorMessage}");
                return;
            }
            if (r.Value!.DisplayName is not { } displayName)
            {
                loading.Visible = false;
                loginPanel.Visible = true;
                loginHidePanel.Visible = false;
                return;
            }
            // Title data, catalogue, inventory and user data are requested without waiting for one
            // another, so their answers may come in any order. A title data failure is only
            // logged, and the configuration keeps its current values.
            Backend.Send(c => c.GetTitleDataAsync(), t =>
            {
                if (t.IsSuccess)
                    Global.ReadTitleData(t.Value!.Data);
                else
                    World.Log.Error("login", $"Got error getting titleData: {t.ErrorCode}: {t.ErrorMessage}");
            });
            Global.GetCatalogs();
            Global.GetUserInventory();
            // Covers a device with a saved username but no saved title, where LoginToBackend does
            // not call Remember.
            if (!World.Preferences.HasKey(TITLEKEY))
                World.Preferences.SetString(TITLEKEY, selectedTitle);
            Global.user.username = displayName;
            Backend.Send(c => c.GetUserDataAsync(), ReadUserData);
        });
    }

    private void ReadUserData(BackendResult<UserData> r)
    {
        if (!r.IsSuccess)
        {
            World.Log.Error("login", $"Got error retrieving user data: {r.ErrorCode}: {r.ErrorMessage}");
            return;
        }
        World.Log.Info("login", "Got user data:");
        if (r.Value?.Data is not { } data)
        {
            World.Log.Info("login", "No Ancestor");
            return;
        }
        var user = Global.user;
        // Missing entries are treated differently: an absent or unparsable hero and an absent
        // helmet leave the user record as it was, while misc falls back to empty text and ban to
        // 0. A stored ban of "5" gives 5, and "x" gives 0.
        if (data.TryGetValue("character_use", out var hero) && int.TryParse(hero.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            user.character_use = id;
        if (data.TryGetValue("helmet_last", out var helmet))
            user.helmet = helmet.Value;
        user.misc = data.TryGetValue("misc_last", out var misc) ? misc.Value : "";
        user.ban = data.TryGetValue("ban", out var ban) && int.TryParse(ban.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) ? b : 0;
        NextScene();
    }

    /// <summary>Waits for the catalogue, then 3.2 s, then opens the home scene.</summary>
    public void NextScene() => StartSequence(WaitLoadHome());

    private IEnumerator<Wait> WaitLoadHome()
    {
        yield return Wait.Until(() => loadedCategory);
        // Taken after the wait, so the delay counts from the later of the two events: the user
        // data being read or the catalogue arriving.
        var start = World.Time.Time;
        while (World.Time.Time - start < HomeDelaySeconds)
        {
            // Shows elapsed time, not download progress: 0.8 s into the 3.2 s delay the bar stands
            // at 0.25.
            loadingBar.FillAmount = (float)((World.Time.Time - start) / HomeDelaySeconds);
            yield return Wait.Frame;
        }
        // The loop ends on the first frame at or past the delay without drawing it, so the bar is
        // filled here before the scene changes.
        loadingBar.FillAmount = 1;
        World.Scenes.Load(HomeScene);
    }
}
