using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Core;
using Fireteam.Game.Match;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The identity of a hero object: class, player id, name, team and team colouring, portraits and voice clips.
/// Ties the hero's parts together. Built by the roster's templates; the match driver and the bot brains call
/// <see cref="SetInfor"/>. Game thread only.
/// </summary>
public sealed class Character : Component
{
    public CharacterControllerM? characterController;
    public CharacterMovement? characterMovement;
    public CharacterStat? characterStat;

    /// <summary>This class's tuning, looked up by <see cref="heroName"/> when the hero is created; null when the configuration has none.</summary>
    public CharacterConfig? characterConfig;

    public HealthController? healthController;

    /// <summary>The hero's call catalogue: every call to the hero's copies goes through it.</summary>
    public RelayRPC_Functions? Calls => calls ??= GetComponent<RelayRPC_Functions>();

    private RelayRPC_Functions? calls;

    /// <summary>True from death to respawn, and for every hero once the match has ended.</summary>
    public bool death;

    /// <summary>Whether this device owns the hero (it decides and announces its changes). Set by the spawner.</summary>
    public bool isMine = true;

    public GUIController? gUIController;

    /// <summary>Body parts recoloured for the blue team, and their blue colours (same order).</summary>
    public MeshRenderer[] skinned = Array.Empty<MeshRenderer>();
    public MeshRenderer[]? backpackMesh;
    public Color[] blueTeamMats = Array.Empty<Color>();
    public Color[]? backpackBlue;

    public ushort heroID;
    public int playerID;
    public int team;
    public int enemyTeam;

    /// <summary>Display name of the player or bot.</summary>
    public string characterName = "";

    /// <summary>Class name: key into the tuning list and into shop item tags.</summary>
    public string heroName = "";

    /// <summary>Attack range of the current weapon in metres; bots stop and shoot inside it.</summary>
    public float distanceActtack;

    /// <summary>The damage-receiving volume.</summary>
    public GameObject? takeDamage;

    /// <summary>Sprite names indexed by team: HUD portrait, ability icon, large portrait.</summary>
    public string[] heroAvatar = Array.Empty<string>();
    public string[] ultimateIcon = Array.Empty<string>();
    public string[] heroPic = Array.Empty<string>();
    public string heroClass = "";
    public bool hasUltimate;

    /// <summary>Voice clip names.</summary>
    public string[] audioClips = Array.Empty<string>();

    /// <summary>True while the first-person view is active.</summary>
    public bool FPSMode;

    /// <summary>Mount point of the first-person camera.</summary>
    public Transform? camFPSPos;

    public Action? OnFPSMode;
    public Action? OnTPSMode;

    /// <summary>First-person hands (with their weapon), or null.</summary>
    public MeshRenderer[]? FPSMesh;
    public MeshRenderer[]? FPSMesh2;
    public MeshRenderer[]? weapon0;
    public MeshRenderer[]? weapon1;
    public Color[]? handBlue;
    public Color[]? handBlue2;
    public Color[]? weapon0Materials;
    public Color[]? weapon1Materials;

    public bool isROBOT;

    /// <summary>HUD team-bar slot (team × 5 + position), assigned by the HUD.</summary>
    public int indexInGui = -1;

    /// <summary>Weapon kind of this hero as an attacker; becomes the victim's death animation.</summary>
    public ushort damageType;

    /// <summary>The third-person aim rig.</summary>
    public Cameras.TPSLookAt? tPSLookAt;

    /// <summary>The hero's own sound source: voice lines, weapon loops and one-shots.</summary>
    public Engine.Audio.AudioSource? audioSource;
    public string kazokick = "";

    /// <summary>Team the Mole mode's task detector counts this hero in.</summary>
    public int taskTeam;

    /// <summary>Raised with each voice clip played; the audio device plays them on the hero's source.</summary>
    public event Action<string>? ClipPlayed;

    protected override void OnCreated()
    {
        characterController ??= GetComponent<CharacterControllerM>();
        characterMovement ??= GetComponent<CharacterMovement>();
        characterStat ??= GetComponent<CharacterStat>();
        healthController ??= GetComponent<HealthController>();
        audioSource ??= GetComponent<Engine.Audio.AudioSource>();
        tPSLookAt ??= GetComponentInChildren<Cameras.TPSLookAt>(includeInactive: true);
        takeDamage ??= GetComponentInChildren<TakeDamage>(includeInactive: true)?.GameObject;
        // the parts may have been created before this component: they learn their hero here
        if (characterController != null)
            characterController.character ??= this;
        if (characterMovement != null)
            characterMovement.character ??= this;
        if (healthController != null)
            healthController.character ??= this;
        var list = World.Singletons.Get<GameManagerAll>()?.listCharacters;
        characterConfig = list?.Find(heroName);
    }

    protected override void OnStarted()
    {
        if (characterConfig is null || characterStat is null)
            return;
        characterStat.speed = characterConfig.speed;
        characterStat.damage = characterConfig.damage;
        characterStat.maxHealth = characterConfig.maxHealth;
    }

    /// <summary>
    /// Gives the hero its identity on every device: id, team, registry entry, team colours, HUD slot, name, then
    /// the controller's and health's start. The owner announces it to the other devices first.
    /// </summary>
    public void SetInfor(int _team, string _name, int id)
    {
        var arena = ArenaManager.instan;
        if (isMine)
            Calls?.SendSetInfor(_team, _name, id);
        playerID = id;
        team = _team;
        enemyTeam = 1;
        MatchProperties.instance?.AddCharacter(this);
        if (team == Teams.Blue)
        {
            PaintBlue();
            enemyTeam = 0;
        }
        else
        {
            // the first-person arms and the weapons may hang under the camera rather than the hero
            var parts = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Concat(FPSMesh ?? []).Concat(FPSMesh2 ?? []).Concat(weapon0 ?? []).Concat(weapon1 ?? []).Distinct();
            TeamColours.PaintModel(World, team, parts);
        }
        if (arena is { Rules.HeadsShowNameOnly: true } && !isROBOT)
            healthController?.ShowNameOnly(_name);
        if (gUIController != null && arena != null && team < arena.teamColors.Length)
            gUIController.SetTeam(team, arena.teamColors[team]);
        if (!isROBOT && arena != null)
            arena.SetAvatarInGUI(Pick(heroAvatar, team), Pick(ultimateIcon, team), this);
        characterName = _name;
        healthController?.SetUIOnHealth();
        characterController?.StartRun();
        healthController?.StartRun();
    }

    /// <summary>
    /// Mounts a bot's hero body under its bot brain (the network object <paramref name="aiViewID"/>), which moves it.
    /// A brain that is gone on this device ends the call with no change.
    /// </summary>
    public void SetParentAndSkin(int index, int team, int aiViewID)
    {
        this.team = team;
        var arena = ArenaManager.instan;
        if (isMine)
            Calls?.SendSetParent(index, team, aiViewID);
        var brain = arena?.Network.FindView(aiViewID)?.GetComponent<AIControllerBase>();
        if (brain is null)
            return;
        if (!isMine && arena != null && index >= 0 && index < arena.aIInteams[team].aIControllerBases.Length)
            arena.aIInteams[team].aIControllerBases[index] = brain;
        if (characterMovement != null)
            characterMovement.isBot = true;
        brain.SetUpAi(team, this);
        Transform.SetParent(brain.Transform, keepWorldPose: false);
        Transform.LocalPosition = default;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>Marks a Mole-mode traitor: traitors see each other in blue; every traitor's task team becomes 1.</summary>
    public void MakeImposter(bool localPlayerIsImposter)
    {
        if (localPlayerIsImposter)
            PaintBlue();
        taskTeam = 1;
    }

    public void PlayAudioOnShot(int _index)
    {
        if (_index >= 0 && _index < audioClips.Length)
            ClipPlayed?.Invoke(audioClips[_index]);
    }

    /// <summary>One clip at random, or silence with one chance in (clips + 1).</summary>
    public void PlayAudioRandom()
    {
        var r = World.Random.RangeInclusive(0, audioClips.Length);
        if (r < audioClips.Length)
            ClipPlayed?.Invoke(audioClips[r]);
    }

    private void PaintBlue()
    {
        if (!isROBOT)
        {
            Paint(skinned, blueTeamMats);
            if (backpackMesh != null)
                Paint(backpackMesh, backpackBlue);
        }
        if (FPSMode)
        {
            Paint(FPSMesh, handBlue);
            Paint(FPSMesh2, handBlue2);
        }
        Paint(weapon0, weapon0Materials);
        Paint(weapon1, weapon1Materials);
    }

    private static void Paint(MeshRenderer[]? parts, Color[]? colours)
    {
        if (parts is null || colours is null)
            return;
        for (var i = 0; i < parts.Length && i < colours.Length; i++)
            parts[i].Color = colours[i];
    }

    private static string Pick(string[] byTeam, int team) => team >= 0 && team < byTeam.Length ? byTeam[team] : "";
}
