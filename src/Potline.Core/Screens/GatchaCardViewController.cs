/*
 * Runs one visit to a screen of chests opened with keys, from set-up through taps and refills to
 * the return home. Open resets the widgets, and ShowDefaultUI picks the ball on offer, clears old
 * chests and refills an empty key count before SpawnChests builds the new ones a frame later.
 * ChestClicked marks the chest opened, spends a key, draws with GetReward and hands the result to
 * a Give method, which stores it at once and shows it later through Reveal. The number of chests
 * still closed decides both the draw and what UpdateKeys shows next, so a chest must be marked
 * before either runs. Hide stops the delayed routines, and callbacks that can still arrive check
 * IsOpen first.
 */
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Drives the key-chest screen: nine closed chests, three keys a refill, the reward of each
/// chest opened, the video for three more keys and the way back to play. Made once with the
/// screen's controller and kept for the run.
/// </summary>
public sealed class GatchaCardViewController
{
    public const int ChestCount = 9;
    public const int KeysPerRefill = 3;
    /// <summary>The treasure ball every player gets first.</summary>
    public const int FirstChestBallId = 39;
    /// <summary>Seconds from the tap to the reward card growing in.</summary>
    public const double RevealDelay = 0.8;
    public const double RevealGrow = 0.3;
    public const double BallCardDelay = 0.7;
    public const double GiftCardFlightDelay = 0.3;
    /// <summary>Coin amounts below this show the small coin icon.</summary>
    public const int HighValueCoins = 51;
    public const float ChestSpacing = 300f;

    /// <summary>
    /// Carried from one visit to the next: Open does not reset it, and only a count of exactly 0
    /// gets the free refill in ShowDefaultUI.
    /// </summary>
    public int keysRemaining = KeysPerRefill;
    /// <summary>Key refills in this visit, counting the free one.</summary>
    public int offerShownCount;
    /// <summary>The number of still-closed chests at which a later visit's ball is given.</summary>
    public int giveBallOnChestNumber;
    /// <summary>
    /// Set by GetReward when it hands out the ball and cleared by Open. It stops the same visit
    /// from giving rewardChestBallId a second time.
    /// </summary>
    public bool ballRewarded;
    /// <summary>The treasure ball promised on this visit; 0 or less for none.</summary>
    public int rewardChestBallId = -1;
    public readonly List<ChestCardViewRefs> chestCards = new();
    public GatchaCardViewRefs refs = null!;

    /// <summary>The gift-card offer; the shipped flag, held here so a test can turn it.</summary>
    public bool showAmazonOffer = GameConfigs.ShowAmazonOffer;
    /// <summary>Added to every coin reward.</summary>
    public int gachaCoinValue = GameConfigs.GachaCoinValue;
    public int amazonSecondOfferAfterLevel = GameConfigs.AmazonSecondOfferAfterLevel;

    /// <summary>The new-ball card shown over the screen, while it is.</summary>
    public NewUnlockedBallView? newBallView;

    private UiNode? screen;
    /// <summary>
    /// Resting positions of the key icons, recorded together with refs on the first Open, before
    /// any tween or the gift-card layout has moved them.
    /// </summary>
    private Vector2[]? keyHomes;
    private Vector2 keysContainerHome;
    private Sequence? videoPulse;
    private bool subscribed;
    /// <summary>
    /// Makes Close run once per visit, since it can be reached by the event as well as by a direct
    /// call. Open clears it.
    /// </summary>
    private bool closing;
    /// <summary>The figure the screen shows; it lags the balance while coins fly.</summary>
    private int shownGems;

    private static GameController Game => Singleton<GameController>.Instance;

    private static void Sound(Sfx sfx) => Singleton<SoundController>.Instance.PlaySfx(sfx, 1f, 1f);

    private static void Light() => Vibration.Vibrate(ImpactFeedback.Light);

    /// <summary>
    /// False before the first Open and after Hide. Delayed reward callbacks test it before touching
    /// the widgets.
    /// </summary>
    public bool IsOpen => screen is { Active: true };

    public void Open(Node obj, object? viewModel)
    {
        screen = (UiNode)obj;
        closing = false;
        if (refs is null)
        {
            refs = obj.GetComponent<GatchaCardViewRefs>()!;
            // Taken only once: ShowDefaultUI may later move and shrink the key container, so
            // reading it again on a later visit would record the moved place as home.
            keyHomes = refs.keyIcons.Select(k => k.AnchoredPosition).ToArray();
            keysContainerHome = refs.keysContainer.AnchoredPosition;
        }
        for (int i = 0; i < refs.keyIcons.Count; i++)
        {
            // Tweens are killed before the values are reset, otherwise one left from the last
            // visit would overwrite them on its next step.
            refs.keyIcons[i].KillTweens();
            refs.keyIcons[i].AnchoredPosition = keyHomes![i];
            refs.keyIcons[i].LocalScale = Vector3.One;
        }
        refs.keysContainer.KillTweens();
        refs.keysContainer.AnchoredPosition = keysContainerHome;
        refs.keysContainer.LocalScale = Vector3.One;
        refs.keysContainer.SetActive(true);
        refs.keyOfferContainer.KillTweens();
        refs.keyOfferContainer.SetActive(false);
        refs.noKeysFloater.SetActive(false);
        refs.noVideoFloater.KillTweens();
        refs.noVideoFloater.SetActive(false);
        refs.chooseChestText.Node.SetActive(true);
        refs.amazonContainer.SetActive(false);

        videoPulse?.Kill();
        var button = refs.watchVideoButton;
        button.LocalScale = Vector3.One;
        var pulse = Tweens.Sequence();
        pulse.Append(button.ScaleTo(1.08f, 0.5).SetEase(Ease.InOutSine));
        pulse.Append(button.ScaleTo(1f, 0.5).SetEase(Ease.InOutSine));
        pulse.SetLoops(-1, LoopType.Restart);
        videoPulse = pulse;

        obj.SetActive(true);
        Game.gamePlayController?.UpdateTopHudState(false);
        ShowDefaultUI();

        // Remembers which screen this spawn belongs to, so that SpawnChests can tell after its
        // one-frame wait whether that screen is still the one shown.
        var open = screen;
        Routines.Start(SpawnChests(open), this);
        // The free refill does not go through OnCollectRewardOnVideoForKeys, so the count starts
        // at 1 here and the first video makes it 2.
        offerShownCount = 1;
        // Compared with the closed chests left after a tap. The first three taps leave 8, 7 and 6,
        // so a value from this draw can match on the fourth tap at the earliest, which takes more
        // than one set of three keys.
        giveBallOnChestNumber = GameLoop.Current.Random.Range(0, 5);
        ballRewarded = false;
        // Open may run again without a Hide between. A second subscription would count each video
        // twice and raise the coin range too early.
        if (!subscribed)
        {
            EventManager.OnCollectRewardOnVideoForKeys += OnCollectRewardOnVideoForKeys;
            EventManager.OnCloseGatchaCardView += Close;
            subscribed = true;
        }
    }

    private void ShowDefaultUI()
    {
        refs.nextButton.SetActive(false);
        SetChestBallOffer();
        shownGems = PlayerData.GemsCount;
        refs.gemCountText.Value = Utility.GetCurrency(shownGems);
        foreach (var chest in chestCards)
        {
            // The idle squash loops without end, so the tweens of the whole chest are stopped
            // before its node is destroyed.
            foreach (var n in chest.Node.SelfAndDescendants().ToList()) n.KillTweens();
            chest.Node.Destroy();
        }
        chestCards.Clear();
        if (keysRemaining == 0) ShowOfferOnVideoAd();
        if (showAmazonOffer)
        {
            refs.chooseChestText.Node.SetActive(false);
            // Overrides the home position and scale that Open has just restored. The 0.7 must
            // match the scale ShowOfferOnVideoAd grows the keys back to.
            refs.keysContainer.AnchoredPosition = new Vector2(0, 680);
            refs.keysContainer.LocalScale = new Vector3(0.7f);
            refs.chestContainer.AnchoredPosition = Vector2.Zero;
            refs.amazonContainer.SetActive(true);
            PaintAmazonSlots();
        }
    }

    private void PaintAmazonSlots()
    {
        for (int i = 0; i < refs.amazonSlots.Count; i++)
            refs.amazonSlots[i].Alpha = PlayerData.collectedAmazonCard >= i + 1 ? 1f : 50f / 255f;
    }

    /// <summary>Chooses the treasure ball of this visit and shows it in the header.</summary>
    public void SetChestBallOffer()
    {
        var skins = Singleton<CueBallSkins>.Instance;
        // Until the first ball has been received the offer is fixed. After that the skins choose,
        // and an id of 0 or less hides the header and makes GetReward fall through to coins.
        rewardChestBallId = DatabaseManager.GetBool(PrefKeys.FirstBallFromGachaReceived, false)
            ? skins.GetChestBallIdToUnlock()
            : FirstChestBallId;
        if (rewardChestBallId <= 0)
        {
            refs.chestBallHeader.SetActive(false);
            return;
        }
        refs.chestBallHeader.SetActive(true);
        refs.chestBallIcon.Sprite = ShopSprites.Skin(rewardChestBallId);
    }

    private IEnumerator<Wait> SpawnChests(UiNode open)
    {
        yield return Wait.Frame;
        // The screen can be hidden or replaced during the frame waited, and chests built then
        // would land in the wrong visit.
        if (!ReferenceEquals(screen, open) || !open.Active) yield break;
        for (int i = 0; i < ChestCount; i++)
        {
            var chest = GatchaCardLayout.Chest(refs.chestContainer, i, ChestSpacing);
            chest.parentView = this;
            chestCards.Add(chest);
            var node = chest.chest;
            node.LocalScale = Vector3.Zero;
            var seq = Tweens.Sequence();
            // Staggers the chests by a tenth of a second: the first grows at once, the ninth after
            // 0.8 seconds.
            seq.AppendInterval(0.1 * i);
            seq.Append(node.ScaleTo(1f, 0.5).SetEase(Ease.OutQuad));
            // The idle: an endless slow squash.
            seq.AppendCallback(() =>
                node.ScaleTo(new Vector3(1.04f, 0.96f, 1f), 0.8).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
        }
        yield return Wait.Seconds(0.2);
        Sound(Sfx.ChestOpen);
    }

    /// <summary>
    /// Counts the built cards only, so it is 0 until SpawnChests has run. During a tap it already
    /// leaves out the chest being opened.
    /// </summary>
    public int GetRemainingChestCards() => chestCards.Count(c => !c.chestOpened);

    public void ChestClicked(ChestCardViewRefs chest)
    {
        Light();
        // An opened chest is refused here, which keeps a quick second tap from spending another
        // key or drawing another reward.
        if (chest.chestOpened || !IsOpen) return;
        if (keysRemaining <= 0)
        {
            // Completing the running tweens brings a punch still in progress to its end, so
            // repeated taps do not add up to a tilted chest.
            chest.chest.KillTweens(complete: true);
            chest.chest.PunchRotation(new Vector3(0, 0, 7), 0.3);
            var floater = refs.noKeysFloater;
            floater.KillTweens();
            floater.AnchoredPosition = Vector2.Zero;
            floater.SetActive(true);
            floater.AnchorPosY(100, 1).OnComplete(() => floater.SetActive(false));
            var button = refs.watchVideoButton;
            videoPulse?.Kill();
            button.LocalScale = Vector3.One;
            // Four yoyo loops go out, back, out and back, so the button ends at scale 1. The
            // endless pulse is killed first because both drive the same scale.
            button.ScaleTo(1.15f, 0.2).SetLoops(4, LoopType.Yoyo);
            return;
        }
        // Must come before UpdateKeys and GetReward, which both count closed chests. On the ninth
        // tap the count is then 0, and the next button appears instead of another key offer.
        chest.chestOpened = true;
        UpdateKeys(-1);
        MissionEvents.FireOpenXChestMissionEvent();
        PlayOpening(chest);
        var reward = GetReward();
        chest.reward = reward;
        Log.Line("Key chest " + (chest.cardNumber + 1) + ": " + reward);
        switch (reward.rewardType)
        {
            case GachaRewardType.Coins:
                GiveCoins(chest, reward.rewardValue);
                break;
            case GachaRewardType.Ball:
                GiveBall(chest, reward.rewardValue);
                break;
            default:
                GiveGiftCard(chest);
                break;
        }
    }

    private void PlayOpening(ChestCardViewRefs chest)
    {
        var node = chest.chest;
        node.KillTweens();
        var seq = Tweens.Sequence();
        seq.Append(node.ScaleTo(new Vector3(1.2f, 0.8f, 1f), 0.12).SetEase(Ease.OutQuad));
        seq.Append(node.ScaleTo(new Vector3(0.9f, 1.25f, 1f), 0.12).SetEase(Ease.OutQuad));
        seq.Append(node.ScaleTo(1f, 0.1));
        seq.AppendInterval(0.2);
        seq.Append(chest.chestImage.FadeTo(0f, 0.25));
    }

    // The reward is saved at the tap, before any of it is shown, so a restart during the reveal
    // loses nothing the screen has already promised; the figure and the cards follow on their timing.
    private void GiveCoins(ChestCardViewRefs chest, int amount)
    {
        Sound(Sfx.CoinsReceived);
        chest.coinAmountText.Value = amount.ToString();
        chest.coinIcon.Sprite = amount < HighValueCoins ? GatchaCardLayout.CoinsLow : GatchaCardLayout.CoinsHigh;
        PlayerData.gemsCount += amount;
        PlayerData.SaveState();
        MissionEvents.FireCollectXCoinsMissionEvent(amount);
        Reveal(chest.coinCard, () =>
        {
            if (!IsOpen) return;
            // One reveal counts up to the full balance, including chests whose cards are still to
            // come. From 100, quick taps worth 20 and 30 save 150 at once; the first reveal counts
            // 100 to 150 and the second 150 to 150.
            int from = shownGems;
            shownGems = PlayerData.GemsCount;
            CoinFlight.Count(refs.gemCountText, from, shownGems, 1, 1);
            CoinFlight.Play(chest.coinsContainer, chest.coinImages, chest.coinCard, refs.gemIcon);
            PlayerData.FireGemsCountChangeEvent();
            Game.gamePlayController?.gamePlayViewController.SetGemText(PlayerData.GemsCount);
        });
    }

    private void GiveBall(ChestCardViewRefs chest, int ballId)
    {
        Sound(Sfx.BallReceived);
        // GetReward has already read this flag for the current chest. From the next tap on it
        // takes the later-visit branch, where ballRewarded blocks a repeat.
        DatabaseManager.SetBool(PrefKeys.FirstBallFromGachaReceived, true);
        chest.ballImage.Sprite = ShopSprites.Skin(ballId);
        Singleton<CueBallSkins>.Instance.UnlockChestBall(ballId);
        // The card has settled 1.1 seconds after the tap, so the new-ball view opens at about 1.8
        // seconds. The ball is unlocked already, and leaving earlier only skips the view.
        Reveal(chest.ballCard, () => Routines.After(BallCardDelay, () =>
        {
            if (!IsOpen) return;
            // The visit's ball is won: the header stops offering it (the next visit chooses again).
            refs.chestBallHeader.SetActive(false);
            newBallView?.Close();
            newBallView = NewUnlockedBallView.Show(refs.overlay, ballId);
            GatchaCardLayout.CloseOnTap(newBallView, () => newBallView = null);
        }, this));
    }

    private void GiveGiftCard(ChestCardViewRefs chest)
    {
        Sound(Sfx.BallReceived);
        PlayerData.CollectedAmazonCards += 1;
        chest.ballImage.Sprite = GatchaCardLayout.GiftCard;
        Reveal(chest.ballCard, () => Routines.After(GiftCardFlightDelay, () =>
        {
            if (!IsOpen) return;
            // The count was raised at the tap, so the first card gives slot 0. Counts beyond the
            // slots fly to the last one; Math.Clamp needs at least one slot, as it throws when the
            // maximum is below the minimum.
            int slot = Math.Clamp(PlayerData.collectedAmazonCard, 1, refs.amazonSlots.Count) - 1;
            var card = chest.ballCard;
            var target = refs.amazonSlots[slot].Node as UiNode ?? refs.amazonContainer;
            var seq = Tweens.Sequence();
            // An anchored position is relative to the parent, so the distance to the slot is
            // measured in canvas positions and added to the card's own anchor.
            seq.Append(card.AnchorPosTo(card.AnchoredPosition + target.CanvasPosition - card.CanvasPosition, 0.4).SetEase(Ease.InQuad));
            seq.Join(card.ScaleTo(0.4f, 0.4));
            seq.AppendCallback(() =>
            {
                card.SetActive(false);
                // Repainted only when the card has landed, so the slot stays dim during the
                // flight.
                PaintAmazonSlots();
            });
        }, this));
    }

    /// <summary>The reward card grows in and bounces; <paramref name="ended"/> runs when it has.</summary>
    private static void Reveal(UiNode card, Action ended)
    {
        card.KillTweens();
        card.LocalScale = Vector3.Zero;
        card.SetActive(true);
        var home = card.AnchoredPosition;
        var seq = Tweens.Sequence();
        seq.AppendInterval(RevealDelay);
        seq.Append(card.ScaleTo(1f, RevealGrow));
        // The hop runs beside the growth: up 60 from 0.8 to 0.95 seconds, back home by 1.1, just
        // as the scale ends and the callback fires.
        seq.Insert(RevealDelay, card.AnchorPosY(home.Y + 60, 0.15).SetEase(Ease.OutBounce));
        seq.Insert(RevealDelay + 0.15, card.AnchorPosY(home.Y, 0.15).SetEase(Ease.OutBounce));
        seq.AppendCallback(ended);
    }

    /// <summary>The reward draw for the chest just opened.</summary>
    public GachaReward GetReward()
    {
        var random = GameLoop.Current.Random;
        // True when the first ball has already been received, so !first below is the branch for a
        // player who has none yet.
        bool first = DatabaseManager.GetBool(PrefKeys.FirstBallFromGachaReceived, false);
        int closed = GetRemainingChestCards();
        int ball = rewardChestBallId;
        // Seven closed chests means the second tap of the visit, as the first leaves eight.
        int target = 7;
        if (showAmazonOffer)
        {
            // Drawn on every tap while the offer is on, even when no branch uses it, so moving it
            // changes the later draws from the same Random.
            int c = random.Range(1, 6);
            int cards = PlayerData.collectedAmazonCard;
            if (closed == 7 && cards == 0)
                return new GachaReward(GachaRewardType.AmazonCard);
            if (closed == 7 && cards == 1 && c == 1 && CurrentLevelId() > amazonSecondOfferAfterLevel)
                return new GachaReward(GachaRewardType.AmazonCard);
            // The second tap may go to a gift card, so the first ball waits for the third, whether
            // or not a card was given.
            target = 6;
        }
        if (!first && closed == target && ball >= 1)
        {
            ballRewarded = true;
            return new GachaReward(GachaRewardType.Ball, ball);
        }
        if (first && closed == giveBallOnChestNumber && ball >= 1 && !ballRewarded)
        {
            ballRewarded = true;
            return new GachaReward(GachaRewardType.Ball, ball);
        }
        return new GachaReward(GachaRewardType.Coins, GetCoinRewardValue());
    }

    private static int CurrentLevelId() =>
        GamePlayData.CurrenLevelModel?.levelId ?? 0;

    /// <summary>
    /// The range drawn from rises with each refill. On the second set of keys a draw of 10 gives 5
    /// * 10 = 50 plus gachaCoinValue; the bonus counts towards the HighValueCoins limit too.
    /// </summary>
    public int GetCoinRewardValue()
    {
        var random = GameLoop.Current.Random;
        int n = offerShownCount switch
        {
            1 => random.Range(1, 9),
            2 => random.Range(6, 15),
            >= 3 => random.Range(12, 20),
            _ => random.Range(0, 5),
        };
        return 5 * n + gachaCoinValue;
    }

    /// <summary>
    /// Takes a change, not a total: a tap passes -1. The new count is stored in PlayerData straight
    /// away, then the widgets follow from the keys and closed chests left.
    /// </summary>
    public void UpdateKeys(int val)
    {
        Sound(Sfx.PickKey);
        keysRemaining += val;
        PlayerData.CollectedKeys = keysRemaining;
        // The new count is also the index of the icon just spent: going from 3 to 2 shrinks icon
        // 2, and the last key shrinks icon 0.
        if (keysRemaining is >= 0 and <= 2 && keysRemaining < refs.keyIcons.Count)
        {
            var icon = refs.keyIcons[keysRemaining];
            icon.KillTweens();
            icon.ScaleTo(0f, 0.2);
        }
        if (GetRemainingChestCards() > 0)
        {
            if (keysRemaining > 0) return;
            var offer = refs.keyOfferContainer;
            offer.KillTweens();
            offer.LocalScale = Vector3.Zero;
            offer.SetActive(true);
            // Waits until the keys, which take 0.2 seconds to shrink, are gone.
            offer.ScaleTo(1f, 0.2).SetDelay(0.3);
            var keys = refs.keysContainer;
            keys.KillTweens();
            keys.ScaleTo(0f, 0.2).OnComplete(() => keys.SetActive(false));
            refs.amazonContainer.SetActive(false);
            return;
        }
        refs.nextButton.SetActive(true);
        refs.keyOfferContainer.SetActive(false);
        refs.keysContainer.SetActive(false);
        refs.amazonContainer.SetActive(false);
        // No chest is left to choose.
        refs.chooseChestText.Node.SetActive(false);
    }

    public void OnCollectRewardOnVideoForKeys()
    {
        // Raised before the next tap can draw, so the coins from these three keys already come
        // from the higher range.
        offerShownCount += 1;
        ShowOfferOnVideoAd();
    }

    /// <summary>The refill: three keys, saved, popping in one after another.</summary>
    public void ShowOfferOnVideoAd()
    {
        // Sets the count rather than adding to it, so keys still held are replaced and there are
        // never more than three after a refill.
        PlayerData.CollectedKeys = KeysPerRefill;
        keysRemaining = KeysPerRefill;
        var keys = refs.keysContainer;
        // A shrink started by UpdateKeys hides the container when it completes. It has to be
        // killed before the container is shown, or it would hide the new keys.
        keys.KillTweens();
        keys.SetActive(true);
        keys.LocalScale = Vector3.Zero;
        keys.ScaleTo(showAmazonOffer ? 0.7f : 1f, 0.3);
        var offer = refs.keyOfferContainer;
        offer.KillTweens();
        offer.ScaleTo(0f, 0.1).OnComplete(() => offer.SetActive(false));
        if (showAmazonOffer) refs.amazonContainer.SetActive(true);
        for (int i = 0; i < refs.keyIcons.Count; i++)
        {
            var icon = refs.keyIcons[i];
            icon.KillTweens();
            icon.LocalScale = Vector3.Zero;
            var pop = Tweens.Sequence();
            // The keys pop at 0.4, 0.7 and 1.0 seconds, each with its own sound, after the
            // container has finished growing.
            pop.AppendInterval(0.4 + 0.3 * i);
            pop.AppendCallback(() => Sound(Sfx.ShowKey));
            pop.Append(icon.ScaleTo(1f, 0.3));
        }
    }

    /// <summary>Leaves the screen for play: the screen goes, the top bar comes back, home (the next board).</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        // Hiding first removes the event handlers and stops pending reveals before the home screen
        // is brought up.
        Hide();
        // The overlay's figure takes every coin of the visit, those still in flight too.
        Game.gamePlayController?.gamePlayViewController.SetGemText(PlayerData.GemsCount);
        Game.gamePlayController?.UpdateTopHudState(true);
        Game.ShowHomeScreen();
    }

    /// <summary>Hides the screen and lets go of the hubs.</summary>
    public void Hide()
    {
        // Cancels the chest spawn and the waits before the ball view or the card flight, all
        // started with this object as owner. Rewards were stored at the tap and are not affected.
        Routines.StopAll(this);
        videoPulse?.Kill();
        newBallView?.Close();
        newBallView = null;
        // Turns IsOpen false, which stops the Reveal callbacks that StopAll does not reach. The
        // chest nodes remain until ShowDefaultUI destroys them on the next Open.
        screen?.SetActive(false);
        if (subscribed)
        {
            EventManager.OnCollectRewardOnVideoForKeys -= OnCollectRewardOnVideoForKeys;
            EventManager.OnCloseGatchaCardView -= Close;
            subscribed = false;
        }
    }
}
