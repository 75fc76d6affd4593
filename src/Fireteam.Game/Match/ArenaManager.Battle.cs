using System.Text;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Account;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Match;

public sealed partial class ArenaManager
{
    /// <summary>Raised once when the battle starts, and once when the match has ended on this device.</summary>
    public event Action? BattleStarted;
    public event Action? MatchEnded;

    private IEnumerator<Wait> WaitBattleCountDown()
    {
        while (true)
        {
            if (timeWaitBattle <= 0 || startedGame)
            {
                PlayAudio(3);
                if (Network.IsMasterClient)
                {
                    SendStartBattle();
                    StartBattle();
                    if (gameMode == GameModes.Siege)
                        referee?.StartBattle();
                }
                else
                {
                    StartSequence(WaitOutTimeStartBattle());
                }
                yield break;
            }
            if (timeWaitBattle == 10)
                PlayAudio(1);
            else if (timeWaitBattle == 5)
                PlayAudio(2);
            SetClockText("start in " + Decimal(timeWaitBattle) + "s");
            timeWaitBattle--;
            yield return Wait.Seconds(1);
        }
    }

    private IEnumerator<Wait> WaitOutTimeStartBattle()
    {
        yield return Wait.Seconds(10);
        if (startedGame)
            yield break;
        StartBattle();
        if (gameMode == GameModes.Siege)
            referee?.StartBattle();
    }

    /// <summary>Starts the battle once: traitors (Mole, master), the battle length, bots and hero, doors, the clock.</summary>
    public void StartBattle()
    {
        if (startedGame)
            return;
        startedGame = true;
        var global = Global;
        if (gameMode == GameModes.Mole && Network.IsMasterClient && MatchProperties.instance is { } registry)
        {
            var list = DrawImposters(registry.characters, World.Random, out global.numberImposter);
            referee?.SetImposter(list);
            SendSetImposter(list);
        }
        timeOfMatch = gameMode >= 0 && gameMode < global.matchTime.Length ? global.matchTime[gameMode] : 0;
        startTime = TimeCounterOrNew().GetTime();
        foreach (var brain in aiMineSpawns)
            brain.StartBattle();
        playerCharacter?.characterController?.StartBattle();
        StartSequence(CountTime());
        if (gameMode is GameModes.Mole or GameModes.Payload)
            referee?.StartBattle();
        BattleStarted?.Invoke();
    }

    /// <summary>How many hidden traitors a Mole match of <paramref name="heroes"/> heroes has.</summary>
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
            text.Append(Decimal(pool[pick].playerID)).Append('-');
            pool.RemoveAt(pick);
        }
        return text.ToString();
    }

    /// <summary>The clock text for seconds remaining: "0" + minutes + ":" + two-digit seconds.</summary>
    public static string ClockText(int remaining) =>
        "0" + Decimal(remaining / 60) + ":" + (remaining % 60 < 10 ? "0" : "") + Decimal(remaining % 60);

    /// <summary>The respawn wait after <paramref name="elapsed"/> of <paramref name="matchSeconds"/>: grows by 15 s over the battle.</summary>
    public static int RespawnWait(float elapsed, int matchSeconds, int startWait) =>
        matchSeconds <= 0 ? startWait : (int)(elapsed / matchSeconds * 15 + startWait);

    private IEnumerator<Wait> CountTime()
    {
        while (!endGame)
        {
            yield return Wait.Seconds(1);
            if (endGame)
                yield break;
            var elapsed = TimeCounterOrNew().GetTime() - startTime - World.Time.UnscaledDeltaTime;
            currentTime = elapsed;
            var remaining = timeOfMatch - (int)elapsed;
            maxTimeRespawn = RespawnWait(currentTime, timeOfMatch, startTimeRespawn);
            if (remaining >= 0)
                SetClockText(ClockText(remaining));
            if (remaining > 0)
            {
                if (remaining <= 9)
                    gUIController?.ClockAction();
                if (remaining == 5 && !playEndgameAudio)
                {
                    PlayAudio(2);
                    playEndgameAudio = true;
                }
                continue;
            }
            PlayAudioByScore();
            SetClockText("00:00");
            if (Network.IsMasterClient && !endGame)
            {
                SendEndGame();
                BeginEndGame();
            }
            yield break;
        }
    }

    /// <summary>How the finished match went for a team: the higher score wins, a draw counts as a win for both.</summary>
    public MatchResult ResultFor(int team)
    {
        if (gameMode is GameModes.Payload or GameModes.Mole && referee != null)
            return referee.teamWin == team ? MatchResult.Victory : MatchResult.Defeat;
        var registry = MatchProperties.instance;
        var s0 = registry?.GetTeamScore(0) ?? 0;
        var s1 = registry?.GetTeamScore(1) ?? 0;
        if (s0 == s1)
            return MatchResult.Draw;
        return (s0 > s1) == (team == Teams.Red) ? MatchResult.Victory : MatchResult.Defeat;
    }

    /// <summary>Plays <see cref="victory"/> or <see cref="lose"/> for the local team; a draw plays victory on both.</summary>
    public void PlayAudioByScore() => PlayClip(ResultFor(playerTeam) == MatchResult.Defeat ? lose : victory, 1);

    /// <summary>Ends the match on this device: bots and heroes stop, the result board opens.</summary>
    public void BeginEndGame()
    {
        if (gUIController is not { offMusic: true } && gameMode != GameModes.Mole)
            PlayClip(audioClips[0], 0.75f);
        var first = !endGame;
        endGame = true;
        foreach (var brain in aiMineSpawns)
        {
            if (!brain.IsDestroyed)
                brain.EndGame();
        }
        foreach (var hero in MatchProperties.instance?.characters ?? new List<Character>())
        {
            if (!hero.IsDestroyed)
                hero.characterMovement?.EndGame();
        }
        World.Time.TimeScale = 1;
        gUIController?.ShowResultEndGame();
        if (first)
            MatchEnded?.Invoke();
    }

    private void SetClockText(string text)
    {
        if (gUIController != null)
            gUIController.txtTime.Text = text;
    }
}
