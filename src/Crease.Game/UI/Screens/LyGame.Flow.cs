using System.Collections;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Meta;

namespace Crease.Game.UI.Screens;

// How a level ends: the completion panel for a newest level, straight on for a replayed one, the failure dialog
// for a stuck board, and the all-cleared dialog past the last level.
public partial class LyGame
{
    public const float BarOutDelay = 0.7f;
    public const float NextLevelDelay = 0.8f;

    /// <summary>Chooses the completion panel's presentation; a test can pin it.</summary>
    public Func<PnOverUiShowType>? PresentationChooser;

    /// <summary>Levels started by this HUD (each start of the board counts).</summary>
    public int LevelsStarted { get; private set; }

    private void CountLevelStart() => LevelsStarted++;

    public virtual void OnGameOver(bool isSuccess)
    {
        // A play-test pays, saves and opens nothing: it goes back to its maker.
        if (PlayTestOver(isSuccess))
        {
            GameOverShown?.Invoke(isSuccess);
            return;
        }
        var data = DataMgr.Instance;
        int level = data._curLevelIndex;
        if (isSuccess)
        {
            if (level == 5)
                data.SetGuideStepLevel9(2);
            bool isPass = level == data.GetUnLockLevelsIndex() + 1;
            // The panel's diamonds are owed with the win itself: a game killed before the claim pays them at the next start.
            if (isPass) data.SaveFinishAndOweLevelReward(data.GetCurLevelDiamond(level));
            else data.SaveFinishCurrentLevels();
            UIManager.Existing?.UnloadOffLinePower();
            DestroyHand();
            HideOutline();
            AudioMgr.Instance.SoundPlay("finish");
            // A section's end is a moment worth telling: the share dialog is offered there, the first few times.
            if (isPass && level == sectionItem.END && data.GetCloseShareWinTimes() < ShareOffers)
                _lyShare?.OpenForLevel(level);
            RunFlow(SuccessSequence(isPass, level));
        }
        else
        {
            if (UIManager.Existing is { IsCloseFailedUI: true })
                _game?.GameResume();
            else
                _lyFailed?.ShowUI();
            BottomBtns?.SetActive(false);
            if (_game is not null)
                _game.IsCanClickBtn = true;
            UIRefreshButton();
            if (level == 5)
                isCanShowGuild = true;
        }
        GameOverShown?.Invoke(isSuccess);
    }

    private void RunFlow(IEnumerator routine)
    {
        if (!Node.IsLive)
            return;
        if (_flowRoutine != null) StopCoroutine(_flowRoutine);
        _flowRoutine = StartCoroutine(routine);
    }

    /// <summary>How many times the share dialog is offered at a section's end.</summary>
    public const int ShareOffers = 3;

    private IEnumerator SuccessSequence(bool isPass, int level)
    {
        while (_lyShare is { IsShown: true })
            yield return null;
        // A bonus level whose box is still unpaid opens it before the panel (a replay offers a lost box again).
        if (_lyBonus != null && _lyBonus.OpenForLevel(level))
            while (_lyBonus.IsShown)
                yield return null;
        isOnClick = false;
        nextLevelIndex = DataMgr.Instance._curLevelIndex + 1;
        if (isPass)
        {
            var presentation = ChoosePresentation();
            yield return Utility.GetDelayTimes(PanelDelay);
            _flowRoutine = null;
            ShowPanel(presentation);
        }
        else
        {
            _flowRoutine = null;
            OnDirectNextLevel();
        }
    }

    /// <summary>Normal half the time, five times about a fifth, double the rest.</summary>
    public PnOverUiShowType ChoosePresentation()
    {
        if (PresentationChooser is { } pick)
            return pick();
        int r = W.Random.Range(0, 100);
        return r switch
        {
            >= 50 and <= 70 => PnOverUiShowType.ClaimX5,
            >= 71 => PnOverUiShowType.ClaimX2,
            _ => PnOverUiShowType.Normal,
        };
    }

    /// <summary>After a replayed level: on to the following one without the panel.</summary>
    public void OnDirectNextLevel()
    {
        if (DataMgr.Instance.GetIsLastLevel(nextLevelIndex))
        {
            OpenAllCleared();
            return;
        }
        DataMgr.Instance._curLevelIndex = nextLevelIndex;
        RunFlow(DirectNext());
    }

    private IEnumerator DirectNext()
    {
        // The won board shows as long as it always did; then it leaves and the next comes in under the level bar, which
        // stays and takes the new number.
        yield return Utility.GetDelayTimes(BarOutDelay + NextLevelDelay);
        _game?.PlayAnimOut();
        yield return Utility.GetDelayTimes(Puzzle.Game.BoardOutSeconds);
        _flowRoutine = null;
        _keepBar = true;
        OnShowNewGame();
    }

    /// <summary>From the completion panel: on to <see cref="nextLevelIndex"/> at once.</summary>
    public void OnNextMinLevel()
    {
        if (DataMgr.Instance.GetIsLastLevel(nextLevelIndex))
        {
            OpenAllCleared();
            return;
        }
        DataMgr.Instance._curLevelIndex = nextLevelIndex;
        // The board has left under the panel: the next comes in at once, under the bar that stays.
        _keepBar = true;
        OnShowNewGame();
    }

    /// <summary>The board leaves, and the next level starts when it has gone.</summary>
    public void OnNextLevel()
    {
        _game?.PlayAnimOut();
        RunFlow(StartAfter(NextLevelDelay));
    }

    private IEnumerator StartAfter(float seconds)
    {
        yield return Utility.GetDelayTimes(seconds);
        _flowRoutine = null;
        OnShowNewGame();
    }

    /// <summary>
    /// There is no level after this one: the all-cleared dialog, with a fanfare, over the won board; once it has been
    /// put away the board leaves and the HUD closes into level select, since there is nothing left to play here.
    /// </summary>
    public void OpenAllCleared()
    {
        AudioMgr.Instance.SoundPlay("winepisode");
        AllClearedOpened++;
        if (_lyClearance is { IsShown: false } clearance)
            clearance.EventEnterLayer();
        RunFlow(LeaveAfterAllCleared());
    }

    private IEnumerator LeaveAfterAllCleared()
    {
        while (_lyClearance is { IsShown: true })
            yield return null;
        _flowRoutine = null;
        _game?.GameExit();
    }

    /// <summary>Times the all-cleared dialog was asked for.</summary>
    public int AllClearedOpened { get; private set; }
}
