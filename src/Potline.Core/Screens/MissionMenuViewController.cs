using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Drives the missions screen: the cards and their progress since the last visit, the timer,
/// the offer button, and, in the new flow, the level reward it pays when it closes.
/// </summary>
public sealed class MissionMenuViewController : IScreenView
{
    public const int LevelReward = LevelCompleteViewController.LevelReward;

    public MissionMenuRefs refs = null!;
    public DailyMissionsModel? currentMissions;
    /// <summary>Rewards of the missions this visit's progress completed.</summary>
    public int extraReward;
    /// <summary>A video reward was paid on this visit, so leaving pays nothing more.</summary>
    public bool isVideoAdGiven;
    public float tempTime;
    public float animationDelay = 0.5f;
    private int openingGeneration;
    /// <summary>The player is leaving by the screen's own buttons (set just before its CloseView).</summary>
    public bool isLeaving;
    /// <summary>
    /// The level's reward is paid on leaving: not when the screen was opened from the main menu,
    /// where no level was won (else each visit would pay it again).
    /// </summary>
    public bool levelRewardDue = true;

    /// <summary>The level reward this visit pays on leaving without a video.</summary>
    public int DueLevelReward => levelRewardDue ? LevelReward : 0;

    /// <summary>What leaving adds to the coin missions for the level: what was paid for it.</summary>
    public int LevelRewardOnLeaving => levelRewardDue || isVideoAdGiven ? LevelReward : 0;
    private UiNode? screen;
    private bool subscribed, levelSubscribed;
    private int timerGeneration;

    /// <summary>
    /// The missions screen stands in for the level-complete screen. Fixed by the game's flags;
    /// a run may set it otherwise to play the older flow.
    /// </summary>
    public static bool NewSmartUIFlow
    {
        get => GameRun.Current.State<FlowState>().newSmartUIFlow;
        set => GameRun.Current.State<FlowState>().newSmartUIFlow = value;
    }

    private static GameController Game => Singleton<GameController>.Instance;

    private static MissionController Missions => Singleton<MissionController>.Instance;

    private static OfferButtonControl Offers => OfferButtonControl.instance!;

    public void Open(Node obj, object? viewModel)
    {
        screen = (UiNode)obj;
        refs ??= obj.GetComponent<MissionMenuRefs>()!;
        levelRewardDue = !Game.isMissionViewFromMenu;
        Game.gamePlayController?.UpdateTopHudState(false);
        ResetRewardSection();
        Missions.LoadState();
        currentMissions = Missions.HasSet ? Missions.currentDailyMission : null;
        // The new flow's opening brings the buttons in; the older screen shows them at once.
        if (!NewSmartUIFlow) refs.btnSection.SetActive(true);
        refs.freeCoinsPopup.SetActive(false);
        refs.heroBallPopup.SetActive(false);
        refs.coinCounterText.Value = Utility.GetCurrency(PlayerData.GemsCount);
        UpdateUI();
        refs.adRewardValue.Value = "+" + GameConfigs.RewardeVideoRewardValue;
        obj.SetActive(true);
        Routines.Start(Ticker(++timerGeneration), this);
        Subscribe();
        refs.totalReward.Value = DueLevelReward.ToString();
        if (NewSmartUIFlow && levelRewardDue)
        {
            // The level is saved as won already: should the game end on this screen, its missions'
            // progress stays and the next start pays what leaving would have (the cards'
            // rewards are counted by now, each card's first step having run).
            Missions.SaveState();
            PlayerData.SetUnpaidLevelReward(DueLevelReward + extraReward);
        }
    }

    private void Subscribe()
    {
        if (!subscribed) EventManager.OnCollectRewardOnXMultilpier += GiveRewardOnXMultiplier;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (subscribed) EventManager.OnCollectRewardOnXMultilpier -= GiveRewardOnXMultiplier;
        if (levelSubscribed) EventManager.OnCollectRewardOnLevelCompleteXMultiplier -= GiveLevelCompleteRewardOnXMultiplier;
        subscribed = levelSubscribed = false;
    }

    private void ResetRewardSection()
    {
        extraReward = 0;
        isVideoAdGiven = false;
        refs.totalReward.Value = DueLevelReward.ToString();
        refs.extraCoinsContainer.SetActive(false);
        if (!NewSmartUIFlow)
        {
            refs.rewardGroup.SetActive(false);
            refs.timeLeft.Node.SetActive(true);
            refs.timeLeft2.Node.SetActive(false);
            refs.missionScreenTitle.Value = MissionMenuLayout.Tr(LanguageConstants.UI_Missions_Title);
            refs.levelStarsRow.SetActive(false);
            return;
        }
        refs.rewardGroup.SetActive(true);
        refs.missionScreenTitle.Value = MissionMenuLayout.Tr(LanguageConstants.UI_Mission_LevelComplete);
        ShowLevelStars();
        refs.timeLeft.Node.SetActive(false);
        refs.timeLeft2.Node.SetActive(!Missions.IsMissionsAvaiable());
        if (!levelSubscribed) EventManager.OnCollectRewardOnLevelCompleteXMultiplier += GiveLevelCompleteRewardOnXMultiplier;
        levelSubscribed = true;
        MissionMenuOpenAnimation();
    }

    /// <summary>The finished level's stars: gold for each stage won in its best count.</summary>
    private void ShowLevelStars()
    {
        int level = Game.gamePlayController?.lastCompletedLevelId ?? 0;
        int stars = level > 0 ? LevelStars.Of(level) : 0;
        refs.levelStarsRow.SetActive(level > 0 && GameConfigs.EnableSolverHint);
        for (int i = 0; i < refs.levelStars.Length; i++)
            refs.levelStars[i].Sprite = i < stars ? HudSprites.Star : HudSprites.StarEmpty;
    }

    /// <summary>Stars the finished level shows (0 when the row is hidden).</summary>
    public int LevelStarsShown => refs.levelStarsRow.Active ? refs.levelStars.Count(s => s.Sprite == HudSprites.Star) : 0;

    public void MissionMenuOpenAnimation()
    {
        UiNode[] sections = [refs.headerSection, refs.missionSection, refs.btnSection, refs.rewardSection];
        foreach (var section in sections) section.SetActive(false);
        Tweens.Kill(this);
        var seq = Tweens.Sequence();
        seq.AppendInterval(0.25);
        seq.AppendCallback(() =>
        {
            refs.headerSection.SetActive(true);
            refs.rewardSection.SetActive(true);
            PlaySlide(refs.headerSection, new Vector2(0, 400));
        });
        seq.AppendInterval(0.2);
        seq.AppendCallback(() =>
        {
            refs.missionSection.SetActive(true);
            PlaySlide(refs.missionSection, new Vector2(-1200, 0));
        });
        seq.AppendInterval(0.5);
        int opening = ++openingGeneration;
        seq.AppendCallback(() => Routines.Start(ButtonsIn(opening), this));
        // Owned by the screen, not a section: each section's slide kills only its own tweens.
        seq.SetTarget(this);
    }

    /// <summary>
    /// The buttons come up from under the screen's foot, through the gap under the leaderboard's
    /// panel: while the leaderboard is up they wait, so they are not seen passing behind it.
    /// </summary>
    private IEnumerator<Wait> ButtonsIn(int opening)
    {
        var board = UIMenuViewRefs.Instance?.LeaderBoard();
        if (board is { Node.Active: true }) yield return Wait.Until(() => !board.Node.Active);
        if (opening != openingGeneration || screen is not { Active: true }) yield break;
        refs.btnSection.SetActive(true);
        PlaySlide(refs.btnSection, new Vector2(0, -500));
    }

    /// <summary>A section comes in from <paramref name="offset"/> to its place.</summary>
    private static void PlaySlide(UiNode section, Vector2 offset)
    {
        section.KillTweens();
        section.AnchoredPosition = offset;
        section.AnchorPosTo(Vector2.Zero, 0.35).SetEase(Ease.OutBack);
    }

    public void UpdateUI()
    {
        refs.nextButton.SetActive(false);
        refs.offer2XContainer.SetActive(false);
        for (int k = 0; k < 3; k++) refs.CoinsContainer(k).SetActive(false);
        bool hasSet = currentMissions?.missions is { Count: >= 3 };
        foreach (var card in refs.cards) card.SetActive(hasSet);
        refs.noMissionsText.Node.SetActive(!hasSet);
        refs.noMissionsText.Value = hasSet ? "" : MissionMenuLayout.Tr(LanguageConstants.UI_Mission_None);
        if (hasSet)
        {
            // Each routine runs its first step at once, so the reward below is already counted.
            Routines.Start(SetMissionView(0), this);
            Routines.Start(SetMissionView(1), this);
            Routines.Start(SetMissionView(2), this);
        }
        Routines.Start(Offers.SetOfferButton(refs, extraReward), Offers);
        AfterOpening();
    }

    public IEnumerator<Wait> SetMission1View() => SetMissionView(0);

    public IEnumerator<Wait> SetMission2View() => SetMissionView(1);

    public IEnumerator<Wait> SetMission3View() => SetMissionView(2);

    private IEnumerator<Wait> SetMissionView(int k)
    {
        var mission = currentMissions!.Mission(k);
        if (mission is null) yield break;
        int old = currentMissions.SavedValue(k);
        int delta = Missions.missionUpdateDelta[k];
        int target = Math.Max(1, mission.XTargetValue);
        refs.Description(k).Value = mission.description;
        refs.CompleteDescription(k).Value = mission.description;
        refs.Reward(k).Value = Utility.GetCurrency(mission.reward);
        var oldBar = refs.OldProgress(k);
        var newBar = refs.NewProgress(k);
        oldBar.Node.KillTweens();
        newBar.Node.KillTweens();
        oldBar.SetValueWithoutNotify(Math.Clamp((float)old / target, 0, 1));
        newBar.SetValueWithoutNotify(0);
        refs.ProgressText(k).Value = $"{Math.Min(old, target)}/{target}";
        bool newlyCompleted = old < target && target <= old + delta;
        if (newlyCompleted) extraReward += mission.reward;
        ShowLook(k, old >= target);

        if (NewSmartUIFlow && target > old + delta)
            yield return Wait.Seconds(2);
        newBar.ValueTo(Math.Clamp((float)(old + delta) / target, 0, 1), animationDelay);
        if (delta > 0) PlayVibrations();
        refs.ProgressText(k).Value = $"{Math.Min(old + delta, target)}/{target}";
        if (!newlyCompleted)
        {
            ShowLook(k, old + delta >= target);
            yield break;
        }
        Vibration.Vibrate(ImpactFeedback.Light);
        yield return Wait.Seconds(animationDelay);
        CardCoins(k, mission.reward);
        yield return Wait.Seconds(2);
        MissionEvents.FireCollectXCoinsMissionEvent(mission.reward);
        ShowLook(k, true);
    }

    private void ShowLook(int k, bool completed)
    {
        refs.CompletedState(k).SetActive(completed);
        refs.NormalState(k).SetActive(!completed);
    }

    /// <summary>A card's coins fly off: in the new flow to the screen's reward, else straight into the balance.</summary>
    private void CardCoins(int k, int reward)
    {
        var from = (UiNode)refs.cards[k].GetChild(2);
        if (NewSmartUIFlow)
        {
            CoinFlight.Play(refs.CoinsContainer(k), refs.CoinsList(k), from, refs.missionRewardPosition);
            int shown = int.TryParse(refs.totalReward.Value, out var v) ? v : DueLevelReward;
            refs.totalReward.Node.KillTweens();
            CoinFlight.Count(refs.totalReward, shown, DueLevelReward + extraReward, 1, 1).SetTarget(refs.totalReward.Node);
            return;
        }
        CoinFlight.Play(refs.CoinsContainer(k), refs.CoinsList(k), from, refs.totalRewardPosition);
        Pay(reward);
    }

    /// <summary>Adds to the balance, saves it and counts the screen's coin counter up as the coins land.</summary>
    private void Pay(int amount)
    {
        if (amount <= 0) return;
        int before = PlayerData.GemsCount;
        PlayerData.GemsCount = before + amount;
        PlayerData.SaveGems();
        Game.gamePlayController?.gamePlayViewController.SetGemText(PlayerData.GemsCount);
        refs.coinCounterText.Node.KillTweens();
        CoinFlight.Count(refs.coinCounterText, before, PlayerData.GemsCount, 1, CoinFlight.CounterDelay).SetTarget(refs.coinCounterText.Node);
    }

    public void PlayVibrations()
    {
        for (int i = 0; i < 5; i++)
            Routines.Scheduler.After(0.1 * i, () => Vibration.Vibrate(ImpactFeedback.Light), this);
    }

    public IEnumerator<Wait> Ticker() => Ticker(timerGeneration);

    private IEnumerator<Wait> Ticker(int generation)
    {
        // Each open starts a timer; an earlier one stops once a newer one runs.
        while (generation == timerGeneration)
        {
            int left = Missions.GetRemainingTimeForMissions();
            var time = TimeSpan.FromSeconds(left);
            string text = MissionMenuLayout.Tr(LanguageConstants.UI_Mission_NewIn) + " " +
                string.Format("{0:D2}:{1:D2}:{2:D2}", time.Hours, time.Minutes, time.Seconds);
            refs.timeLeft.Value = text;
            refs.timeLeft2.Value = text;
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>The leaderboard pops up over the screen; once the screen has come in it closes and the chosen pop-up shows.</summary>
    private void AfterOpening()
    {
        var board = UIMenuViewRefs.Instance?.LeaderBoard();
        board?.Show();
        Routines.Scheduler.After(NewSmartUIFlow ? 1.5 : 0.5, () =>
        {
            if (screen is not { Active: true })
            {
                board?.Node.SetActive(false);
                return;
            }
            Social.LeaderBoard.pop = Offers.pop;
            if (board is null)
            {
                FollowUp(Offers.pop);
                UIMenuViewRefs.NoThanks();
                UIMenuViewRefs.isSettingPanel = false;
            }
            else
            {
                board.FollowUp = FollowUp;
                board.CloseLeaderBoard();
            }
            Offers.pop = "";
        }, this);
    }

    /// <summary>The hero-ball pop-up, showing the hero ball the shop would unlock next.</summary>
    public static void ShowHeroBallPopup(MissionMenuRefs refs)
    {
        int id = Singleton<CueBallSkins>.Instance.GetHeroBallIdToUnlock();
        if (id >= 0) refs.heroBallPicture.Sprite = ShopSprites.Skin(id);
        refs.heroBallPopup.SetActive(true);
    }

    private void FollowUp(string pop)
    {
        switch (pop)
        {
            case "heroball": ShowHeroBallPopup(refs); break;
            case "freecoins": refs.freeCoinsPopup.SetActive(true); break;
            // The screen's own coin counter stands for the top bar meanwhile.
            default: break;
        }
    }

    public void SetRewardValue(string value) => refs.totalReward.Value = value;

    public void SetState(bool state) => screen?.SetActive(state);

    // ---- Rewards -----------------------------------------------------------------------

    private int Flow => NewSmartUIFlow ? 1 : 0;

    public void GiveRewardOnXMultiplier(int multiplier)
    {
        if (extraReward <= 0) return;
        PayWithCoins(extraReward * (multiplier - 1 + Flow));
        MissionEvents.FireCollectXCoinsMissionEvent(extraReward * (multiplier - 1));
    }

    public void GiveLevelCompleteRewardOnXMultiplier(int rewardValue, int multiplier)
    {
        isVideoAdGiven = true;
        PlayerData.SetUnpaidLevelReward(0);
        PayWithCoins(rewardValue * (multiplier - 1 + Flow));
        MissionEvents.FireCollectXCoinsMissionEvent(rewardValue * (multiplier - 1));
    }

    /// <summary>
    /// The older screen's free-coins video: nothing else pays it there (the reward events reach
    /// only the new flow's screen), so the screen pays the coins itself.
    /// </summary>
    public void GiveFreeCoins(int amount)
    {
        if (NewSmartUIFlow) return;
        PayWithCoins(amount);
    }

    private void PayWithCoins(int amount)
    {
        if (amount <= 0) return;
        CoinFlight.Play(refs.extraCoinsContainer, refs.extraCoinsList, refs.missionRewardPosition, refs.totalRewardPosition);
        Pay(amount);
    }

    /// <summary>
    /// Leaves the screen: in the new flow the level reward and the missions' rewards are paid
    /// first, unless a video paid. Left by the player (<see cref="isLeaving"/>), the coins fly
    /// and home follows; closed by a navigation to another screen, the sum is paid at once.
    /// </summary>
    public void Close()
    {
        refs.freeCoinsPopup.SetActive(false);
        refs.heroBallPopup.SetActive(false);
        bool leaving = isLeaving;
        isLeaving = false;
        Game.gamePlayController?.UpdateTopHudState(true);
        if (!NewSmartUIFlow)
        {
            Unsubscribe();
            screen?.SetActive(false);
            return;
        }
        if (isVideoAdGiven)
        {
            Unsubscribe();
            if (leaving) Game.ShowHomeScreen();
            screen?.SetActive(false);
            return;
        }
        int sum = extraReward + DueLevelReward;
        // Paid: whatever closes the screen again pays nothing more.
        isVideoAdGiven = true;
        PlayerData.SetUnpaidLevelReward(0);
        if (!leaving)
        {
            Unsubscribe();
            Pay(sum);
            screen?.SetActive(false);
            return;
        }
        refs.totalReward.Node.KillTweens();
        CoinFlight.Count(refs.totalReward, sum, 0, 1, 1).SetTarget(refs.totalReward.Node);
        PayWithCoins(sum);
        Routines.Scheduler.After(1.5, () =>
        {
            Unsubscribe();
            screen?.SetActive(false);
            // Another screen opened meanwhile: that one leads on.
            if (Game.viewController.viewStack.Count == 0) Game.ShowHomeScreen();
        }, this);
    }

    private sealed class FlowState
    {
        public bool newSmartUIFlow = GameConfigs.EnableNewSmartUIFlow;
    }
}
