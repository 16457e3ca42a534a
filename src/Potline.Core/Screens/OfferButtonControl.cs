/*
 * Picks a single offer for the missions screen from the reward just earned, video availability,
 * the coin balance, configuration flags and random draws. SetOfferButton is the entry: it stores
 * the widgets in refs, hides the buttons, then hands over to the plain or the smart rule. Each
 * branch ends in SetOfferButtonStateOn, which shows the chosen button, starts its pulse and
 * reveals its no-thanks child. The smart rule may also leave a choice in pop, which the missions
 * screen reads and clears once its opening delay has passed, so the choice must be made before
 * then.
 */
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Chooses the one action button of the missions screen (next, close, a multiplier video, a
/// cue ball, free coins or new missions) and pulses it. The first one made is the shared one.
/// </summary>
public sealed class OfferButtonControl : Component
{
    public MissionMenuRefs? refs;
    /// <summary>The page the skins shop opens on; -1 when no offer asked for one. The shop reads it.</summary>
    public int pageNumber
    {
        get => CueBallSkinsView.RequestedPage;
        set => CueBallSkinsView.RequestedPage = value;
    }
    public Sequence? punchSeq;
    /// <summary>The pop-up chosen by the smart rule: "nopop", "freecoins" or "heroball".</summary>
    public string pop = "";

    public static OfferButtonControl? instance
    {
        get => GameRun.Current.State<Shared>().instance;
        set => GameRun.Current.State<Shared>().instance = value;
    }

    public OfferButtonControl() => instance ??= this;

    private static GameController Game => Singleton<GameController>.Instance;

    private static BrightfenPluginManager Ads => Singleton<BrightfenPluginManager>.Instance;

    /// <summary>Whether a hero ball can be won (the shop has one the player does not own yet).</summary>
    public static Func<bool> CanUnlockHeroBall
    {
        get => GameRun.Current.State<Shared>().canUnlockHeroBall;
        set => GameRun.Current.State<Shared>().canUnlockHeroBall = value;
    }

    /// <summary>
    /// Run as a routine. The smart branch has no wait, so its button and pop are settled in the
    /// first step; the plain branch leaves the buttons hidden for half a second first.
    /// </summary>
    public IEnumerator<Wait> SetOfferButton(MissionMenuRefs menuRefs, int extraReward)
    {
        refs = menuRefs;
        foreach (var button in refs.offerButtons)
        {
            button.SetActive(false);
            // Child 1 is the no-thanks control, which some buttons lack. Hiding it here stops it
            // from reappearing at once with its button on a later visit.
            if (button.Children.Count > 1) button.GetChild(1).SetActive(false);
        }
        if (!GameConfigs.EnableSmartUI || Game.isMissionViewFromMenu)
        {
            yield return Wait.Seconds(0.5);
            SetUIIfTestIsOff(extraReward);
        }
        else
            SetUIIfEnableSmartUI(extraReward);
    }

    /// <summary>
    /// The video offer needs a reward to multiply, so with extraReward 0 the choice falls to the
    /// menu rule or the next button. pop is left untouched here.
    /// </summary>
    public void SetUIIfTestIsOff(int extraReward)
    {
        if (extraReward > 0 && Ads.IsRewardedVideoAvailable() && GameConfigs.EnableMission2X)
            SetOfferButtonStateOn(refs!, refs!.offer2XContainer);
        else if (Game.isMissionViewFromMenu)
            SetMissionBtnMainMenu();
        else
            SetOfferButtonStateOn(refs!, refs!.nextButton);
    }

    public void SetMissionBtnMainMenu()
    {
        // Skipping the wait is offered only when no missions are available and a video is ready;
        // otherwise the player just gets the close button.
        if (Singleton<MissionController>.Instance.IsMissionsAvaiable() || !Ads.IsRewardedVideoAvailable())
            SetOfferButtonStateOn(refs!, refs!.closeButton);
        else
            SetOfferButtonStateOn(refs!, refs!.skipMissionTimeButton);
    }

    /// <summary>
    /// The order matters: without a video nothing below could be honoured, and a mission reward to
    /// double takes precedence over the random offers.
    /// </summary>
    public void SetUIIfEnableSmartUI(int extraReward)
    {
        if (!Ads.IsRewardedVideoAvailable())
        {
            pop = "nopop";
            Log.Line("No Ad Available");
            SetRegularBallBtn();
        }
        else if (extraReward > 0 && GameConfigs.EnableMission2X)
            SetOfferButtonStateOn(refs!, refs!.offer2XContainer);
        else if (MissionMenuViewController.NewSmartUIFlow)
            SetSmartUI_Quorn();
        else
            SmartUIOldFlowBtn();
    }

    public void SetSmartUI_Quorn()
    {
        int r = GameLoop.Current.Random.Range(1, 101);
        bool videoLoaded = Ads.IsRewardedVideoAvailable();
        // One draw decides both pop-ups, so they exclude each other. A draw of 15 gives
        // "freecoins"; 25 gives "heroball" if one can be won, otherwise "nopop", without falling
        // back to free coins.
        pop = r is >= 8 and <= 20 && videoLoaded ? "freecoins"
            : r is >= 21 and <= 33 && CanUnlockHeroBall() ? "heroball"
            : "nopop";
        Log.Line("Pop " + pop);
        if (videoLoaded)
            SetMultipleRewardOfferBtn();
        else
            SetRegularBallBtn();
    }

    public void SetMultipleRewardOfferBtn()
    {
        int k = GameLoop.Current.Random.Range(0, 10);
        // Draws 0 to 5 give 2X, 6 to 8 give 3X and anything higher 4X, so the larger multipliers
        // are rarer.
        SetOfferButtonStateOn(refs!, k <= 5 ? refs!.offer2XContainer : k <= 8 ? refs!.offer3XContainer : refs!.offer4XContainer);
    }

    public void SmartUIOldFlowBtn()
    {
        int k = GameLoop.Current.Random.Range(0, 10);
        // A draw of 5 goes to free coins whatever the player owns; from 6 up, free coins is the
        // fallback when either hero-ball condition fails.
        if (k <= 4)
            SetRegularBallBtn();
        else if (k >= 6 && CanUnlockHeroBall() && DatabaseManager.GetBool(PrefKeys.FirstPurchase, false))
        {
            MissionMenuViewController.ShowHeroBallPopup(refs!);
            SetOfferButtonStateOn(refs!, refs!.heroBallButton);
            var shine = refs.heroBallShine;
            // Ends the earlier endless sweep before starting again from the left edge, keeping the
            // height set by the layout.
            shine.KillTweens();
            shine.AnchoredPosition = new Vector2(-1500, shine.AnchoredPosition.Y);
            shine.AnchorPosX(1500, 6).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        else
            SetOfferButtonStateOn(refs!, refs!.freeCoinsButton);
    }

    public void SetRegularBallBtn()
    {
        // The comparison is strict: with a cost of 500 and exactly 500 coins, the next button
        // shows.
        if (GameConfigs.CostForUnlockingBall < PlayerData.GemsCount)
            SetOfferButtonStateOn(refs!, refs!.regularBallButton);
        else
        {
            SetOfferButtonStateOn(refs!, refs!.nextButton);
            Log.Line(MissionMenuViewController.NewSmartUIFlow ? "NXT 1" : "NXT 2");
        }
    }

    /// <summary>Shows the button named as <paramref name="obj"/> with its pulse and no-thanks reveal; hides every other.</summary>
    public void SetOfferButtonStateOn(MissionMenuRefs menuRefs, Node obj)
    {
        for (int i = 0; i < menuRefs.offerButtons.Count; i++)
        {
            var button = menuRefs.offerButtons[i];
            // Matching is by node name, not reference, so names in offerButtons must be distinct
            // or several buttons would show together.
            if (button.Name != obj.Name)
            {
                button.SetActive(false);
                continue;
            }
            button.SetActive(true);
            PlayPunchAnimation(button.GetChild(0));
            ShowNoThanksButton(menuRefs, i);
        }
    }

    public void SetOfferButtonStateOff(MissionMenuRefs menuRefs)
    {
        foreach (var button in menuRefs.offerButtons) button.SetActive(false);
    }

    public void ShowNoThanksButton(MissionMenuRefs menuRefs, int i)
    {
        var button = menuRefs.offerButtons[i];
        // A button with fewer than two children has no refusal control, and noThanksBtn then keeps
        // its previous value.
        if (button.Children.Count < 2) return;
        var noThanks = button.GetChild(1);
        noThanks.SetActive(false);
        UIMenuViewRefs.noThanksBtn = noThanks;
        if (MissionMenuViewController.NewSmartUIFlow)
            Routines.Start(ShowAfter(noThanks, 3), this);
        else
            noThanks.SetActive(true);
    }

    private static IEnumerator<Wait> ShowAfter(Node node, double seconds)
    {
        yield return Wait.Seconds(seconds);
        node.SetActive(true);
    }

    public void PlayPunchAnimation(Node obj)
    {
        // The pulse loops forever, so the previous one must be killed first. Resetting the scale
        // matters because a killed tween can stop partway, say at 1.06. One cycle lasts 4 × 0.2 +
        // 0.75 = 1.55 seconds.
        punchSeq?.Kill();
        obj.KillTweens();
        obj.LocalScale = Vector3.One;
        var seq = Tweens.Sequence();
        seq.Append(obj.ScaleTo(1.1f, 0.2).SetEase(Ease.Linear));
        seq.Append(obj.ScaleTo(1f, 0.2).SetEase(Ease.Linear));
        seq.Append(obj.ScaleTo(1.1f, 0.2).SetEase(Ease.Linear));
        seq.Append(obj.ScaleTo(1f, 0.2).SetEase(Ease.Linear));
        seq.AppendInterval(0.75);
        seq.SetLoops(-1, LoopType.Restart);
        punchSeq = seq;
    }

    /// <summary>Takes the buttons away once the player has chosen.</summary>
    public void HideButtonsOnClick()
    {
        // Searches the scene only if SetOfferButton has not supplied the widgets yet; if none are
        // found, nothing happens.
        refs ??= Scene.Current.FindObjectOfType<MissionMenuRefs>();
        refs?.btnSection.SetActive(false);
    }

    private sealed class Shared
    {
        public OfferButtonControl? instance;
        /// <summary>
        /// Zero counts as a valid ball id; a negative one means there is none to win.
        /// </summary>
        public Func<bool> canUnlockHeroBall = () => Singleton<CueBallSkins>.Instance.GetHeroBallIdToUnlock() >= 0;
    }
}
