using System.Globalization;
using System.Text;
using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.Mole;

/// <summary>
/// The referee of the Mole mode: everyone plays on the red side with no bots; the host draws the hidden traitors;
/// the dead come back as ghosts after 5 s; names alone show over heads; the crew or the traitors win, paid
/// 400 or 200 coins.
/// </summary>
public sealed class ArenaMoleManager : ArenaReferee
{
    public static ArenaMoleManager? instan => World.CurrentOrNull?.Singletons.Get<ArenaMoleManager>();

    private static readonly ModeRules rules = ModeRules.Standard with
    {
        PlayerTeam = Teams.Red,
        RespawnSeconds = 5,
        ShowsUltimate = false,
        SpawnsBots = false,
        HeroesBecomeGhosts = true,
        HeadsShowNameOnly = true,
        EndCountsHeroesOut = false,
        DancesOnResultScreen = true,
        PlaysEndClip = false,
        Board = ResultBoard.NoRows,
        CoinCreditDelay = 5,
    };

    public override ModeRules Rules => rules;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    public override void PlayerSpawned(Character hero) => hero.taskTeam = 0;

    /// <summary>The host draws the traitors and tells everyone.</summary>
    public override void BattleStarting()
    {
        if (Arena is not { Network.IsMasterClient: true } arena || MatchProperties.instance is not { } registry || World.Singletons.Get<GameManagerAll>() is not { } global)
            return;
        var list = DrawImposters(registry.characters, World.Random, out global.numberImposter);
        SetImposter(list);
        arena.Calls?.SendSetImposter(list);
    }

    public override MatchResult ResultFor(int team) => teamWin == team ? MatchResult.Victory : MatchResult.Defeat;

    public override bool? BoardVictory(int localTeam, Character? localHero) => teamWin == (localHero?.taskTeam ?? 0);

    // the end presentation runs in the overview, so the first-person camera goes off
    public override void ResultBoardShown()
    {
        if (Arena?.camFPS is { } fps && fps.GameObject.ActiveSelf)
            fps.GameObject.SetActive(false);
    }

    public override float MatchCoins(Func<float> byScore) => teamWin == Arena?.playerTeam ? 400 : 200;

    /// <summary>How many hidden traitors a match of <paramref name="heroes"/> heroes has.</summary>
    public static int ImposterCount(int heroes) => heroes < 7 ? 1 : heroes < 9 ? 2 : 3;

    /// <summary>Draws the traitors at random: their player ids, each followed by "-".</summary>
    public static string DrawImposters(IReadOnlyList<Character> heroes, RandomSource random, out int count)
    {
        var pool = new List<Character>(heroes);
        for (var i = pool.Count - 1; i > 0; i--)
        {
            var j = random.RangeInclusive(0, i);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
        count = ImposterCount(pool.Count);
        var text = new StringBuilder();
        for (var n = 0; n < count && pool.Count > 0; n++)
        {
            var pick = random.RangeExclusive(0, pool.Count);
            text.Append(pool[pick].playerID.ToString(CultureInfo.InvariantCulture)).Append('-');
            pool.RemoveAt(pick);
        }
        return text.ToString();
    }

    /// <summary>The traitors, their player ids each followed by "-".</summary>
    public void SetImposter(string lisImposter) => Unhandled("RPC_SetImposter");

    public void Discord() => Unhandled("RPC_Discord");

    public void VotePhase() => Unhandled("RPC_VotePhase");

    public void SetActiveTask(string listTask) => Unhandled("RPC_SetTask");

    public void OnATaskDone(string id) => Unhandled("RPC_OnATaskDone");

    public void KillFromRPC(int killerID, int deathID) => Unhandled("RPC_KillBuImposter");

    /// <summary>The vote's result, the player id voted out or −1 for nobody.</summary>
    public void EndVote(int playerdeath) => Unhandled("RPC_EndVote");

    public void VoteToSend(string voter, string biVote) => Unhandled("RPC_Vote");

    public void DatBomFromSend(float x, float y, float z, string id) => Unhandled("RPC_DatBomb");

    public void APlayerSkipVote(string name) => Unhandled("RPC_SkipVote");

    /// <summary>The winner (0 crew, 1 traitors) is set and the end is shown.</summary>
    public void SetupEndGameMole(int teamWin) => Unhandled("RPC_SetupEndGameMole");
}
