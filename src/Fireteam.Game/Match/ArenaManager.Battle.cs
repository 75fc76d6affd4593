using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Account;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Modes;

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
                    Calls?.SendStartBattle();
                    StartBattle();
                    referee?.CountdownOver();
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
        referee?.CountdownOver();
    }

    /// <summary>Starts the battle once: the referee's start, the battle length, bots and hero, the clock, the referee's battle.</summary>
    public void StartBattle()
    {
        if (startedGame)
            return;
        startedGame = true;
        var global = Global;
        referee?.BattleStarting();
        timeOfMatch = gameMode >= 0 && gameMode < global.matchTime.Length ? global.matchTime[gameMode] : 0;
        startTime = TimeCounterOrNew().GetTime();
        foreach (var brain in aiMineSpawns)
            brain.StartBattle();
        playerCharacter?.characterController?.StartBattle();
        StartSequence(CountTime());
        referee?.StartBattle();
        BattleStarted?.Invoke();
    }

    /// <summary>The clock text for seconds remaining: "0" + minutes + ":" + two-digit seconds.</summary>
    public static string ClockText(int remaining) =>
        "0" + Decimal(remaining / 60) + ":" + (remaining % 60 < 10 ? "0" : "") + Decimal(remaining % 60);

    /// <summary>The respawn wait after <paramref name="elapsed"/> of <paramref name="matchSeconds"/>: grows by 15 s over the battle.</summary>
    public static int RespawnWait(float elapsed, int matchSeconds, int startWait) =>
        matchSeconds <= 0 ? startWait : (int)(elapsed / matchSeconds * 15 + startWait);

    /// <summary>Seconds past time-up that a device waits for the master's end call before it ends the match itself.</summary>
    public const float EndCallGraceSeconds = 10;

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
            referee?.TimeUp();
            PlayAudioByScore();
            SetClockText("00:00");
            // the master ends the match for everybody; a device whose master left in the last second, or whose
            // end call never came, must not wait on it for ever: it ends by itself as the new master, or after a grace
            for (var waited = 0f; !endGame && !Network.IsMasterClient && waited < EndCallGraceSeconds; waited += 0.5f)
                yield return Wait.Seconds(0.5f);
            if (endGame)
                yield break;
            if (Network.IsMasterClient)
                Calls?.SendEndGame();
            BeginEndGame();
            yield break;
        }
    }

    /// <summary>How the finished match went for a team, as the referee rules it; by default the higher score wins.</summary>
    public MatchResult ResultFor(int team) => referee?.ResultFor(team) ?? ArenaReferee.ResultByScore(team);

    /// <summary>Plays <see cref="victory"/> or <see cref="lose"/> for the local team; a draw plays victory on both.</summary>
    public void PlayAudioByScore() => PlayClip(ResultFor(playerTeam) == MatchResult.Defeat ? lose : victory, 1);

    /// <summary>Ends the match on this device: bots and heroes stop, the result board opens.</summary>
    public void BeginEndGame()
    {
        // the result sting speaks alone
        MusicPlayer.Of(World)?.Stop();
        if (gUIController is not { offMusic: true } && Rules.PlaysEndClip)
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
