/*
 * Checks the sign-in scene from the first connection probe to the home scene, driving its fields
 * and buttons by widget name against a real backend. OpenSignIn loads the scene and steps frames
 * until it has settled into one of its opening states. Field checks happen on the click itself and
 * leave no call pending; other attempts go to the backend and show their result once Settle or
 * Until has stepped far enough. A successful sign-in writes USERNAME, PASS and TITLEKEY2 to the
 * preferences, which a later start reads to sign in without the panel.
 */
using Fireteam.Engine.Diagnostics;
using Fireteam.Game.Account;

namespace Fireteam.Game.Tests.Account;

public class LoginManagerTest(BackendFixture backend) : IClassFixture<BackendFixture>
{
    private static LoginManager OpenSignIn(FrontWorld w)
    {
        w.World.Scenes.Load(LoginScene.BuildIndex);
        // Three outcomes end the wait: the login panel is shown, remembered credentials have
        // already signed in, or there is no connection. Waiting for the panel alone would time out
        // on the other two.
        w.Until(() => LoginManager.instan is { } l && (l.loginPanel.Visible || l.logined || l.noInternetPanel.Visible), "the sign-in screen");
        return LoginManager.instan!;
    }

    /// <summary>
    /// The name is checked first, so two empty fields give the name message. Three characters are
    /// too few for a name and five for a password.
    /// </summary>
    [Theory]
    [InlineData("abc", "secret", "Username must longer 3 characters")]
    [InlineData("abcd", "short", "Password must be 6 or more characters")]
    [InlineData("", "", "Username must longer 3 characters")]
    public void Hand_sign_in_checks_the_fields_before_asking_the_backend(string name, string password, string message)
    {
        using var w = new FrontWorld(backend);
        var login = OpenSignIn(w);
        w.World.Ui.SetText("Username", name);
        w.World.Ui.SetText("Password", password);
        w.World.Ui.Click("Login");
        Assert.Equal(message, login.txtNotifical.Text);
        // The cover shown during a request stays hidden and nothing is pending, so the refusal was
        // made locally.
        Assert.False(login.loginHidePanel.Visible);
        Assert.Equal(0, w.Calls.Pending);
    }

    /// <summary>
    /// The confirmation is compared with case, so "Secret" does not match "secret". The last row is
    /// well formed and is refused only because a bot has that name.
    /// </summary>
    [Theory]
    [InlineData("abc", "secret", "secret", "Username must longer 3 characters")]
    [InlineData("abcd", "12345", "12345", "Password must be 6 or more characters")]
    [InlineData("abcd", "secret", "Secret", "Confirm password was wrong")]
    [InlineData("Grimar", "secret", "secret", "Name is exis")]
    public void Registration_refuses_bad_fields_and_bot_names(string name, string password, string confirm, string message)
    {
        using var w = new FrontWorld(backend);
        var login = OpenSignIn(w);
        // With a bot name in the login form, the "abc" row can give its message only if the check
        // reads NewUsername and not this field.
        w.World.Ui.SetText("Username", "Grimar");
        w.World.Ui.Click("OpenRegister");
        w.World.Ui.SetText("NewUsername", name);
        w.World.Ui.SetText("NewPassword", password);
        w.World.Ui.SetText("NewConfirmPassword", confirm);
        w.World.Ui.Click("Register");
        Assert.Equal(message, login.txtRegisterNotifical.Text);
        Assert.True(login.signupPanel.Visible);
        Assert.Equal(0, w.Calls.Pending);
    }

    [Fact]
    public void An_unknown_player_sees_the_backends_message_and_can_try_again()
    {
        using var w = new FrontWorld(backend);
        var login = OpenSignIn(w);
        w.World.Ui.SetText("Username", BackendFixture.UniqueName());
        w.World.Ui.SetText("Password", "secret-pass");
        w.World.Ui.Click("Login");
        // Read before Settle, while the request is still out. The cover has to go again after the
        // refusal, or the player could not try again.
        Assert.True(login.loginHidePanel.Visible);
        w.Settle();
        Assert.Equal("User not found", login.txtNotifical.Text);
        Assert.False(login.loginHidePanel.Visible);
        Assert.False(login.logined);
        Assert.False(w.World.Preferences.HasKey("USERNAME"));
    }

    /// <summary>
    /// Follows a registration to the home scene, then checks what was stored and what was loaded.
    /// Times are game time, which moves only as frames are stepped.
    /// </summary>
    [Fact]
    public void Registering_remembers_the_player_and_opens_home_after_the_catalogue_and_three_seconds()
    {
        using var w = new FrontWorld(backend);
        var login = OpenSignIn(w);
        var name = BackendFixture.UniqueName();
        w.World.Ui.Click("OpenRegister");
        w.World.Ui.SetText("NewUsername", name);
        w.World.Ui.SetText("NewPassword", "secret-pass");
        w.World.Ui.SetText("NewConfirmPassword", "secret-pass");
        w.World.Ui.Click("Register");
        w.Until(() => login.loadedCategory, "the catalogue");
        var catalogueAt = w.World.Time.Time;
        // the wait starts once the user data has come too, which on a busy machine may be after the catalogue
        var calls = w.World.GetSystem<BackendCalls>()!;
        w.Until(() => calls.Pending == 0, "the other sign-in answers");
        var answeredAt = w.World.Time.Time;
        w.Until(() => w.World.Scenes.ActiveScene.BuildIndex == 1, "the home scene");
        // The wait is 3.2 seconds and starts somewhere between the catalogue and the last answer,
        // which sets the two bounds. If the last answer came 0.5 seconds after the catalogue, the
        // home scene may open from 3.15 to 3.8 seconds after it. The small margins allow for whole
        // frames.
        Assert.InRange(w.World.Time.Time - catalogueAt, 3.2 - 0.05, answeredAt - catalogueAt + 3.2 + 0.1);

        var prefs = w.World.Preferences;
        Assert.Equal(name, prefs.GetString("USERNAME"));
        Assert.Equal("5E1F0", prefs.GetString("TITLEKEY2"));
        // The password is stored encrypted, so it is read back with the running instance's own
        // passDecode.
        Assert.True(PasswordCipher.TryDecrypt(prefs.GetString("PASS"), GameManagerAll.instan.passDecode, out var saved));
        Assert.Equal("secret-pass", saved);
        var user = GameManagerAll.instan.user;
        Assert.Equal(name, user.username);
        Assert.Equal(w.Client.PlayerId, user.userID);
        // Coins and items come from backend answers that may still be out when the home scene
        // opens.
        w.Settle();
        Assert.Equal(500, user.coin);
        Assert.True(GameManagerAll.instan.allItems.Count > 10);
    }

    [Fact]
    public async Task Remembered_credentials_sign_in_without_a_panel_and_keep_their_stored_form()
    {
        var (name, _) = await backend.NewPlayerAsync();
        // The preferences need a folder of their own, because a FrontWorld deletes its default one
        // when disposed and the second world has to find the first one's file.
        var prefs = Path.Combine(Directory.CreateTempSubdirectory("fireteam-prefs-").FullName, "p.json");
        using (var w = new FrontWorld(backend, preferencesPath: prefs))
        {
            var login = OpenSignIn(w);
            w.World.Ui.SetText("Username", name);
            w.World.Ui.SetText("Password", "secret-pass");
            w.World.Ui.Click("Login");
            w.Until(() => w.World.Scenes.ActiveScene.BuildIndex == 1, "the home scene");
        }
        using (var w = new FrontWorld(backend, preferencesPath: prefs))
        {
            // Read before the scene opens, so that the later comparison shows whether signing in
            // again rewrote the stored password in another form.
            var stored = w.World.Preferences.GetString("PASS");
            var login = OpenSignIn(w);
            Assert.False(login.loginPanel.Visible);
            w.Until(() => login.logined, "the remembered sign-in");
            Assert.Equal(stored, w.World.Preferences.GetString("PASS"));
        }
    }

    /// <summary>
    /// Two failures end at the same panel but treat the stored data differently. A password that
    /// cannot be decrypted is useless, so all three keys are removed. One that decrypts but belongs
    /// to an unregistered name goes to the backend, whose message is shown, and the remembered
    /// title stays selected.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Remembered_credentials_that_fail_bring_back_the_login_panel(bool undecipherable)
    {
        using var w = new FrontWorld(backend);
        var prefs = w.World.Preferences;
        prefs.SetString("USERNAME", BackendFixture.UniqueName());
        // Encrypting with another key gives a value that the game's own key cannot turn back into
        // a password.
        prefs.SetString("PASS", undecipherable ? PasswordCipher.Encrypt("secret-pass", "zzzzz") : PasswordCipher.Encrypt("secret-pass", "k7Rv2"));
        prefs.SetString("TITLEKEY2", "A39C2");
        var login = OpenSignIn(w);
        w.Settle();
        Assert.True(login.loginPanel.Visible);
        Assert.False(login.logined);
        if (undecipherable)
        {
            Assert.Equal(LoginManager.SavedSignInUnreadable, login.txtNotifical.Text);
            Assert.False(prefs.HasKey("USERNAME") || prefs.HasKey("PASS") || prefs.HasKey("TITLEKEY2"));
        }
        else
        {
            Assert.Equal("User not found", login.txtNotifical.Text);
            Assert.Equal("A39C2", login.selectedTitle);
        }
    }

    [Fact]
    public void No_connection_shows_its_panel_until_retry_finds_one()
    {
        using var w = new FrontWorld(backend);
        var probe = w.Calls.Probe;
        // Kept so that the connection can be restored before Retry. Only the probe is redirected;
        // the backend client keeps its own address.
        var health = probe.Address;
        probe.Address = new Uri("http://127.0.0.1:9/");
        w.World.Scenes.Load(LoginScene.BuildIndex);
        // The condition is evaluated before the first frame is stepped, so it relies on Load
        // having already created the LoginManager.
        w.Until(() => LoginManager.instan!.noInternetPanel.Visible, "the no-connection panel");
        Assert.False(LoginManager.instan!.loginPanel.Visible);
        probe.Address = health;
        // Changing the address does nothing by itself: the panel stays until Retry probes again.
        w.World.Ui.Click("Retry");
        w.Until(() => LoginManager.instan!.loginPanel.Visible, "the login panel");
        Assert.False(LoginManager.instan!.noInternetPanel.Visible);
    }
}
