using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.Mole;

public sealed partial class ArenaMoleManager
{
    /// <summary>Whether a meeting may be called now (the match runs and the wait between meetings is over).</summary>
    public bool CanCallMeeting => Arena is { startedGame: true } && WholeSeconds >= nextTimeCanOpenDiscord && !discording && !ended;

    /// <summary>The meeting button: opens the emergency-call panel, in its waiting form while a meeting may not be called.</summary>
    public void OpenDiscord()
    {
        var wait = WholeSeconds < nextTimeCanOpenDiscord || Arena is not { startedGame: true };
        hud?.ShowCallPanel(wait);
        if (wait)
            StartSequence(CallPanelWait());
    }

    private IEnumerator<Wait> CallPanelWait()
    {
        while (hud is { CallWaiting: true })
        {
            var r = nextTimeCanOpenDiscord - WholeSeconds;
            if (r <= 0)
            {
                hud.ShowCallPanel(false);
                yield break;
            }
            hud.SetCallWait("Can emergency after: " + r.ToString(CultureInfo.InvariantCulture) + "s");
            yield return Wait.Seconds(1);
        }
    }

    public void CloseDiscordPanel() => hud?.HideCallPanel();

    /// <summary>The call button: a meeting starts for everybody.</summary>
    public void StartDiscord()
    {
        if (discording)
            return;
        hud?.HideCallPanel();
        Arena?.Calls?.SendDiscord();
        Discord();
    }

    /// <summary>A bot this device runs calls a meeting from the table.</summary>
    public void StartDiscordBy(Character caller)
    {
        if (!CanCallMeeting || !Counts(caller))
            return;
        Arena?.Calls?.SendDiscord();
        Discord();
    }

    /// <summary>A meeting starts: the board lists every hero, the living get vote buttons, and the discussion runs.</summary>
    public void Discord()
    {
        if (discording || ended)
            return;
        discording = true;
        MeetingNumber++;
        var local = LocalHero;
        var localOut = local is null || !Counts(local);
        if (chatGroup != null)
            chatGroup.Visible = !localOut;
        voteCount = new OrderedVotes();
        nextTimeCanOpenDiscord = WholeSeconds + timeWaitReOpenDiscord;
        var heroes = Heroes;
        hud?.FillBoard(heroes);
        maxTimeVote = MoleRules.VoteSeconds(heroes.Count(Counts));
        currTimeDiscord = maxTimeDiscord;
        votePhase = false;
        if (OpenTask is { } open)
            open.Close();
        audioSource?.PlayOneShot(MoleSounds.Alarm);
        hud?.ShowMeeting(true);
        StartSequence(MeetingCountdown());
    }

    private IEnumerator<Wait> MeetingCountdown()
    {
        voted = false;
        while (hud is { MeetingShown: true })
        {
            if (!votePhase)
            {
                currTimeDiscord--;
                if (currTimeDiscord >= 0)
                    hud.SetMeetingClock("Discuss: " + currTimeDiscord.ToString(CultureInfo.InvariantCulture) + "s");
                else if (IsHost)
                    VotePhase();
            }
            else
            {
                if (!hud.VotesShown && !voted && LocalHero is { } local && Counts(local))
                    hud.ShowVotes(true);
                currTimeVote--;
                if (currTimeVote >= 0)
                {
                    hud.SetMeetingClock("Vote Time: " + currTimeVote.ToString(CultureInfo.InvariantCulture) + "s");
                }
                else if (IsHost)
                {
                    CloseVote();
                    yield break;
                }
            }
            yield return Wait.Seconds(1);
        }
    }

    private void CloseVote()
    {
        var heroes = Heroes;
        var name = MoleRules.Ejected(voteCount, heroes.Count(Counts));
        var id = name is null ? -1 : heroes.FirstOrDefault(c => c.characterName == name)?.playerID ?? -1;
        Arena?.Calls?.SendEndVote(id);
        EndVote(id);
    }

    /// <summary>The discussion is over: the vote opens (the host tells the others).</summary>
    public void VotePhase()
    {
        if (IsHost)
            Arena?.Calls?.SendVotePhase();
        votePhase = true;
        currTimeVote = maxTimeVote;
    }

    /// <summary>The vote button of board slot <paramref name="playerID"/>: the local player votes for that hero, once.</summary>
    public void Vote(int playerID)
    {
        if (voted || LocalHero is not { } local || !Counts(local) || hud?.SlotName(playerID) is not { } name)
            return;
        voted = true;
        hud.ShowVotes(false);
        VoteToSend(local.characterName, name);
        Arena?.Calls?.SendVote(local.characterName, name);
    }

    /// <summary>A bot this device runs votes for the hero named <paramref name="votedName"/>.</summary>
    public void VoteBy(Character voter, string votedName)
    {
        if (!votePhase || !Counts(voter))
            return;
        VoteToSend(voter.characterName, votedName);
        Arena?.Calls?.SendVote(voter.characterName, votedName);
    }

    /// <summary>A vote is counted; it shortens the vote by 5 s while more than 10 s remain.</summary>
    public void VoteToSend(string voter, string biVote)
    {
        if (!discording)
            return;
        hud?.MarkVoted(voter);
        voteCount.Add(biVote);
        currTimeVote = MoleRules.AfterVote(currTimeVote);
    }

    /// <summary>The skip button: the local player gives up its vote, once.</summary>
    public void Skip()
    {
        if (voted || LocalHero is not { } local || !Counts(local))
            return;
        voted = true;
        hud?.ShowVotes(false);
        APlayerSkipVote(local.characterName);
        Arena?.Calls?.SendSkipVote(local.characterName);
    }

    /// <summary>A bot this device runs skips.</summary>
    public void SkipBy(Character voter)
    {
        if (!votePhase || !Counts(voter))
            return;
        APlayerSkipVote(voter.characterName);
        Arena?.Calls?.SendSkipVote(voter.characterName);
    }

    /// <summary>A skip: the voter is marked, and the vote is 5 s shorter in any case.</summary>
    public void APlayerSkipVote(string name)
    {
        if (!discording)
            return;
        hud?.MarkVoted(name);
        currTimeVote = MoleRules.AfterSkip(currTimeVote);
    }

    /// <summary>The vote is closed: the meeting ends and the ejection plays (−1: nobody was voted out).</summary>
    public void EndVote(int playerdeath)
    {
        if (!discording)
            return;
        hud?.ShowMeeting(false);
        discording = false;
        StartSequence(Ejection(playerdeath));
    }

    /// <summary>True while the ejection plays.</summary>
    public bool Ejecting { get; private set; }

    private IEnumerator<Wait> Ejection(int playerID)
    {
        Ejecting = true;
        SetCamera(camDrop, true);
        hud?.ShowEjection("");
        string message;
        var hero = playerID >= 0 ? MatchProperties.instance?.getCharacter(playerID) : null;
        if (hero != null)
        {
            if (hero.healthController is { } health)
                health.isGhost = true;
            DropFigure(hero);
            var wasImposter = listImposters.Remove(playerID);
            message = string.Format(CultureInfo.InvariantCulture, "{0} is {1}imposter, {2} Imposter(s) remains!", hero.characterName, wasImposter ? "" : "not ", listImposters.Count);
        }
        else
        {
            message = string.Format(CultureInfo.InvariantCulture, "No one was ejected, {0} Imposter(s) remains!", listImposters.Count);
        }
        if (hero != null)
            yield return Wait.Seconds(4);
        for (var i = 1; i <= message.Length; i++)
        {
            hud?.ShowEjection(message[..i]);
            yield return Wait.Seconds(0.1f);
        }
        yield return Wait.Seconds(2);
        SetCamera(camDrop, false);
        hud?.HideEjection();
        if (hero != null && hero.isMine && !ended)
        {
            hero.healthController?.Respawn();
            if (hero == LocalHero)
                hud?.HideActionButtons();
        }
        Ejecting = false;
        if (IsHost)
            CheckEndGame("ejected");
    }

    private void DropFigure(Character hero)
    {
        if (dropPos is null || hero.heroID < 0 || hero.heroID >= herosDrop.Length)
            return;
        World.Resources.Instantiate(herosDrop[hero.heroID], dropPos.Position, dropPos.WorldRotation);
    }

    /// <summary>Shows a stage camera over the first-person one, or gives the view back.</summary>
    private void SetCamera(Transform? stage, bool on)
    {
        if (stage?.GameObject.GetComponent<Camera>() is { } cam)
            cam.Enabled = on;
        if (Arena?.camFPS?.GameObject.GetComponent<Camera>() is { } fps)
            fps.Enabled = !on && !ended;
    }
}
