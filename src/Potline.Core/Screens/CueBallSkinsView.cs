/*
 * Runs one opening of the skins shop, from building its pages to sliding it away. Open
 * instantiates the view, loads the cards, selects one and then starts the pager; Close undoes the
 * subscriptions and routines before the root is destroyed. A non-null m_ViewRefs means the shop is
 * open, and the methods that write to its widgets check it, so late calls after closing do
 * nothing. Skin ids start at 1 and are used as index + 1 into both the catalogue and the card
 * array.
 */
using System.Globalization;
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The skins shop as it is open: its panel, its pages of cards and the card selected and in
/// use. Made anew each time the shop opens (<see cref="CueBallSkins.ShowView"/>).
/// </summary>
public sealed class CueBallSkinsView
{
    /// <summary>The angles the showcase ball turns to.</summary>
    public static readonly Vector3 ShowcaseAngles = new(30, 180, 0);

    public CueBallSkinsViewRefs? m_ViewRefs;
    /// <summary>Card widgets by skin id - 1.</summary>
    public CueBallSkinsCardViewRefs[] m_CueBallSkinsView = [];
    public readonly List<UiNode> containers = new();
    /// <summary>
    /// The highlighted card and the card of the ball in use. They may differ; UseBall makes the
    /// second follow the first.
    /// </summary>
    public CueBallSkinsCardViewRefs? m_SelectedCard, m_CurrentBallCard;
    /// <summary>
    /// The list given to Open, not a copy. Entry id - 1 must be the skin with that id, so ids have
    /// to run from 1 without gaps.
    /// </summary>
    public List<CueBallSkinCost> m_CueBallSkinsCost = new();

    private List<List<int>> pages = new();

    private static CueBallSkins Skins => Singleton<CueBallSkins>.Instance;

    /// <summary>
    /// The page an offer asks the shop to open on (2 the hero page, 0 the regular page, -1 none);
    /// the missions screen's offer buttons write it.
    /// </summary>
    public static int RequestedPage
    {
        // Kept in the run's state and not in the view, because the request is written before the
        // view it is meant for is made.
        get => GameRun.Current.State<Request>().pageNumber;
        set => GameRun.Current.State<Request>().pageNumber = value;
    }

    private sealed class Request
    {
        public int pageNumber = -1;
    }

    public bool IsOpen => m_ViewRefs is not null;

    // ---- pages -------------------------------------------------------------------------

    /// <summary>
    /// The ids on each page: nine a page in catalogue order, the free and regular balls first,
    /// then the hero, gift and treasure balls, each page holding one kind.
    /// </summary>
    public static List<List<int>> Pages(IReadOnlyList<CueBallSkinCost> costs)
    {
        var result = new List<List<int>>();
        foreach (var group in new[]
                 {
                     new[] { CueBallSkinCostType.Free, CueBallSkinCostType.Gems }, [CueBallSkinCostType.Level],
                     [CueBallSkinCostType.GiftBox], [CueBallSkinCostType.ChestBall],
                 })
        {
            var ids = costs.Where(c => group.Contains(c.m_Data.m_Type)).Select(c => c.m_ID).ToList();
            // Cuts the kind into pages: 11 ids give one of nine and one of two. A kind without
            // balls adds no page, so later kinds move forward.
            for (int i = 0; i < ids.Count; i += CueBallSkins.CardsPerPage)
                result.Add(ids.GetRange(i, Math.Min(CueBallSkins.CardsPerPage, ids.Count - i)));
        }
        return result;
    }

    public static IReadOnlyList<int> PageIds(IReadOnlyList<CueBallSkinCost> costs, int page)
    {
        var all = Pages(costs);
        return page >= 0 && page < all.Count ? all[page] : [];
    }

    /// <summary>
    /// Reads the pages stored by LoadCueBallCards, while PageIds works them out from a catalogue
    /// and needs no open shop. Both give an empty list for a page out of range.
    /// </summary>
    public IReadOnlyList<int> PageIdsAt(int page) => page >= 0 && page < pages.Count ? pages[page] : [];

    /// <summary>The cards of the page the pager snaps to.</summary>
    public IReadOnlyList<int> CurrentPageIds() => PageIdsAt(m_ViewRefs?.scroller.minBtnNum ?? 0);

    public int PageCount => pages.Count;

    /// <summary>
    /// Throws for an id outside the catalogue, whereas Card returns null, so callers check the
    /// range first or pass a known id.
    /// </summary>
    public CueBallSkinCost Cost(int id) => m_CueBallSkinsCost[id - 1];

    public CueBallSkinsCardViewRefs? Card(int id) => id >= 1 && id <= m_CueBallSkinsView.Length ? m_CueBallSkinsView[id - 1] : null;

    // ---- opening and closing -----------------------------------------------------------

    public void Open(int selectedId, List<CueBallSkinCost> costs)
    {
        GameConfigs.isShopOpen = true;
        m_CueBallSkinsCost = costs;
        CueBallSkinsLayout.EnsureRegistered();
        var canvas = CueBallSkinsLayout.Canvas(Scene.Current);
        var root = Resources.Instantiate(CueBallSkinsLayout.ViewName, canvas);
        var refs = root.GetComponent<CueBallSkinsViewRefs>()!;
        // Set before the prices and cards are written, since those methods do nothing or fail
        // while it is null.
        m_ViewRefs = refs;
        refs.ShowCoins(PlayerData.gemsCount);

        EventManager.DoFireUpdateBallPrice();
        UpdateRewardedVideoRewardValue(Skins.SetNewBallPrice());
        // The cards must exist before CardClicked, which looks them up by id. The ball in use is
        // then fetched separately, as the shop may open with another one selected.
        LoadCueBallCards();
        CardClicked(selectedId);
        m_CurrentBallCard = Card(Skins.CurrentSelectedBall);
        MarkInUse();

        // Starts one canvas height down, out of sight, and slides up to zero.
        refs.uiContainer.AnchoredPosition = new Vector2(0, -1920);
        refs.uiContainer.AnchorPosY(0, 0.25f).SetEase(Ease.OutCubic);
        refs.Subscribe();
        EventManager.OnBannerAdsHide += BannerDeactivated;
        refs.tokenCounter.Awake();
        refs.autoBuyBall.Begin();
        var snap = refs.scroller;
        // The pager gets its view before Begin, and its pages have been loaded by then, as
        // GetPageOnStart needs their number.
        snap.view = this;
        snap.Begin(GetPageOnStart());
        // When the opening page has nothing left to unlock, the pager moves on one page after a
        // moment. The routine belongs to the pager, so Close can stop it.
        if (!PageIdsAt(snap.minBtnNum).Any(id => !Cost(id).m_Owned))
            Routines.After(0.1, () => snap.GoTo(snap.minBtnNum + 1), snap);
    }

    /// <summary>The banner went away while the shop is open: the panel fills the screen whatever the banner does, so nothing moves.</summary>
    public void BannerDeactivated()
    {
    }

    public void Close()
    {
        var refs = m_ViewRefs;
        if (refs is null) return;
        // Cleared first, so that a second Close returns at once and later calls leave the
        // departing widgets alone. The local refs carries the rest of the work.
        m_ViewRefs = null;
        GameConfigs.isShopOpen = false;
        refs.Unsubscribe();
        EventManager.OnBannerAdsHide -= BannerDeactivated;
        refs.tokenCounter.Stop();
        refs.autoBuyBall.Stop();
        refs.scroller.End();
        Routines.StopAll(refs);
        Routines.StopAll(refs.scroller);
        var root = refs.Node;
        // Ends an opening slide still under way, which would otherwise pull against the closing
        // one.
        refs.uiContainer.KillTweens();
        refs.uiContainer.AnchorPosY(-1920, 0.15f).OnComplete(() =>
        {
            // Some tweens, such as the cards' shine, loop without end and have to be killed before
            // their nodes go.
            foreach (var n in root.SelfAndDescendants().ToList()) n.KillTweens();
            root.Destroy();
        });
        // Gone for the pointer at once, while it slides away.
        refs.overlayButton.SetActive(false);
        foreach (var button in root.GetComponentsInChildren<Button>()) button.Interactable = false;
        foreach (var graphic in root.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
    }

    /// <summary>The page the shop opens on.</summary>
    public int GetPageOnStart()
    {
        int requested = RequestedPage;
        // A request is honoured when the player can pay for a ball or the first-purchase flag is
        // unset. No request gives page 0, and one past the end gives the last page: 2 with two
        // pages becomes 1. Otherwise the shop opens on page 0 with the page animation flag set.
        if (PlayerData.gemsCount >= Skins.CostForUnlockingBall || !DatabaseManager.GetBool(PrefKeys.FirstPurchase, false))
            return requested < 0 ? 0 : Math.Min(requested, Math.Max(0, pages.Count - 1));
        GameConfigs.animateShopPage = true;
        return 0;
    }

    /// <summary>The pages of the strip and a card for every catalogue row.</summary>
    private void LoadCueBallCards()
    {
        var refs = m_ViewRefs!;
        pages = Pages(m_CueBallSkinsCost);
        m_CueBallSkinsView = new CueBallSkinsCardViewRefs[m_CueBallSkinsCost.Count];
        var snap = refs.scroller;
        for (int p = 0; p < pages.Count; p++)
        {
            var page = (UiNode)Resources.Instantiate(CueBallSkinsLayout.ContainerName, snap.content);
            page.Name = "Page" + (p + 1);
            // The centre of page p, counted from the strip's left edge: page 0 at half a page
            // width, page 2 at two and a half.
            page.AnchoredPosition = new Vector2(ScrollRectSnap.PageWidth * p + ScrollRectSnap.PageWidth / 2, 0);
            containers.Add(page);
            // Added in the order of pages, so one index serves for the pager's nodes and for the
            // ids on them.
            snap.bttn.Add(page);
            for (int k = 0; k < pages[p].Count; k++)
            {
                int id = pages[p][k];
                var cardNode = (UiNode)Resources.Instantiate(CueBallSkinsLayout.CardName, page);
                cardNode.Name = "Card" + id;
                // Three columns filled row by row from the top left: k = 0 lands at (-280, 280), k
                // = 4 at the centre and k = 8 at (280, -280).
                cardNode.AnchoredPosition = new Vector2((k % 3 - 1) * CueBallSkinsLayout.CardStep, (1 - k / 3) * CueBallSkinsLayout.CardStep);
                var card = cardNode.GetComponent<CueBallSkinsCardViewRefs>()!;
                card.Fill(m_CueBallSkinsCost[id - 1]);
                m_CueBallSkinsView[id - 1] = card;
            }
        }
        var dots = new Image[pages.Count];
        for (int p = 0; p < pages.Count; p++)
        {
            // Dots stand 44 apart around the middle: three pages give -44, 0 and 44. Dividing by
            // 2f keeps the half step for even counts, so two pages give -22 and 22.
            var dot = GamePlayViewLayout.Rect("Dot" + (p + 1), snap.pageDotsHolder, new Vector2(0.5f, 0.5f),
                new Vector2((p - (pages.Count - 1) / 2f) * 44, 0), new Vector2(26, 26));
            dots[p] = GamePlayViewLayout.Picture(dot, ShopSprites.Dot);
        }
        snap.pageDots = dots;
    }

    // ---- cards -------------------------------------------------------------------------

    public void CardClicked(int id)
    {
        CardClickedRandom(id);
        SetShowcaseData(id);
    }

    /// <summary>
    /// Selects a card without touching the showcase, which CardClicked adds. An id without a card
    /// clears the selection.
    /// </summary>
    public void CardClickedRandom(int id)
    {
        m_SelectedCard?.SetSelected(false);
        m_SelectedCard = Card(id);
        m_SelectedCard?.SetSelected(true);
        UpdateInfoPanel(id);
    }

    public void UseBall(int id)
    {
        // The panel compares the id with Skins.CurrentSelectedBall, so that must be set before
        // this call. The mark goes to the selected card, so the id should already be selected.
        UpdateInfoPanel(id);
        m_CurrentBallCard = m_SelectedCard;
        MarkInUse();
    }

    public void BuyBall(int id)
    {
        UseBall(id);
        m_SelectedCard?.SetLockState(false);
        // Comes after the unlocking, because the showcase picture is grey or coloured by the
        // card's lock state.
        SetShowcaseData(id);
    }

    public void AddToken(int id, int value)
    {
        CardClickedRandom(id);
        // The value is the new total, not the number added: ShowTokens writes it as the count.
        Card(id)?.ShowTokens(value);
        AnalyticsController.SendRVEvent("hero_ball_token_rv");
    }

    private void MarkInUse()
    {
        foreach (var card in m_CueBallSkinsView) card.m_InUseMark.SetActive(ReferenceEquals(card, m_CurrentBallCard));
    }

    /// <summary>Buy while the selected card is locked; Use when it is owned and not in use; the in-use panel when it is.</summary>
    public void UpdateInfoPanel(int id)
    {
        var refs = m_ViewRefs;
        if (refs is null || id < 1 || id > m_CueBallSkinsCost.Count) return;
        var cost = Cost(id);
        // The card's look decides while there is a card; the catalogue entry is asked only when
        // there is none.
        bool owned = Card(id) is { } card ? !card.IsLocked : cost.m_Owned;
        // Remembered before the switch, so the button punches when it appears and not on each
        // refresh.
        bool wasBuyShown = refs.buyButton.Active;
        // Only a regular ball is bought with the Buy button; the others come from draws, gifts and chests.
        refs.buyButton.SetActive(!owned && cost.m_Data.m_Type == CueBallSkinCostType.Gems);
        if (refs.buyButton.Active && !wasBuyShown) refs.buyButton.PunchScale(new Vector3(0.15f), 0.35f);
        bool inUse = owned && id == Skins.CurrentSelectedBall;
        refs.useButton.SetActive(owned && !inUse);
        refs.inUsePanel.SetActive(inUse);
        refs.priceText.Value = InfoText(cost, owned);
    }

    private static string InfoText(CueBallSkinCost cost, bool owned)
    {
        var value = ((int)cost.m_Data.m_TargetValue).ToString(CultureInfo.InvariantCulture);
        if (owned) return cost.m_Data.m_Type == CueBallSkinCostType.Free ? "FREE" : "OWNED";
        return cost.m_Data.m_Type switch
        {
            CueBallSkinCostType.Level => value + " TOKENS",
            CueBallSkinCostType.GiftBox => "GIFT BALL",
            CueBallSkinCostType.ChestBall => "TREASURE BALL",
            _ => value + " COINS",
        };
    }

    /// <summary>The big ball wears the skin and turns to its angles; greyscale while locked.</summary>
    public void SetShowcaseData(int id)
    {
        var refs = m_ViewRefs;
        if (refs is null) return;
        SetShowcasePicture(refs, id);
        var ball = refs.showcase;
        // Stops a turn still running, so quick taps do not leave two turns working on the ball.
        ball.KillTweens();
        ball.LocalRotation = Euler(new Vector3(30, -180, 0));
        ball.RotateTo(ShowcaseAngles, 0.8f).SetEase(Ease.OutCubic);
    }

    private void SetShowcasePicture(CueBallSkinsViewRefs refs, int id)
    {
        bool owned = Card(id) is { } card ? !card.IsLocked : Cost(id).m_Owned;
        refs.showcaseBall.Sprite = ShopSprites.Skin(id, grey: !owned);
    }

    private static Quaternion Euler(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        // The call takes yaw, pitch, roll in radians, hence Y before X: (30, 180, 0) is a yaw of
        // pi and a pitch of pi / 6.
        return Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
    }

    // ---- texts and effects -------------------------------------------------------------

    public void ShowUnlockPrice(int price)
    {
        if (m_ViewRefs is { } refs) refs.unlockPriceText.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coin video's reward; tied to the price while prices grow.</summary>
    public void UpdateRewardedVideoRewardValue(int rewardVal)
    {
        // While prices grow the reward is a fifth of the value given, so 250 yields 50, and it is
        // stored for the video to pay out. Otherwise the configured reward is shown unchanged.
        if (Skins.EnableBallCostMultiplier)
        {
            GameConfigs.RewardeVideoRewardValue = (int)(rewardVal * 0.2);
            SetRewardText("+" + (rewardVal * 0.2).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            SetRewardText("+" + GameConfigs.RewardeVideoRewardValue.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetRewardText(string text)
    {
        if (m_ViewRefs is { } refs) refs.coinVideoRewardText.Value = text;
    }

    public void ShowNotEnoughCoinsFloater() => FloatIfOpen(r => r.notEnoughCoinsFloater);
    public void ShowNoAdAvailableFloater() => FloatIfOpen(r => r.noAdAvailableFloater);
    public void ShowNoCueBallAvailableFloater() => FloatIfOpen(r => r.noCueBallAvailableFloater);

    /// <summary>
    /// Takes a selector, not a node, so that the floater is looked up only once the shop is known
    /// to be open.
    /// </summary>
    private void FloatIfOpen(Func<CueBallSkinsViewRefs, UiNode> floater)
    {
        if (m_ViewRefs is { } refs) CueBallSkinsViewRefs.Float(floater(refs));
    }

    public void StopBuyButtonPulse() => m_ViewRefs?.scroller.KillBuyButtonAnimation();

    /// <summary>A burst of paper over the showcase.</summary>
    public void PlayConfetti()
    {
        if (m_ViewRefs is not { } refs) return;
        var random = GameLoop.Current.Random;
        Color[] colours = [new(1f, 0.3f, 0.35f, 1f), new(1f, 0.85f, 0.2f, 1f), new(0.3f, 0.8f, 1f, 1f), new(0.4f, 0.95f, 0.45f, 1f), new(0.85f, 0.45f, 1f, 1f)];
        int i = 0;
        foreach (var child in refs.confetti.Children)
        {
            if (child is not UiNode bit) continue;
            // Stops the last burst on this bit before it is put back, so that a second call can
            // start over in mid-flight.
            bit.KillTweens();
            bit.SetActive(true);
            bit.AnchoredPosition = Vector2.Zero;
            bit.LocalScale = Vector3.One;
            var image = bit.GetComponent<Image>()!;
            // Goes round the five colours, the sixth bit taking the first again. It also restores
            // the alpha that an earlier fade took to zero.
            image.Color = colours[i++ % colours.Length];
            float angle = random.Range(0f, MathF.PI * 2), reach = random.Range(180f, 420f);
            // A random direction and reach, then 120 lower, so the burst sags: angle 0 with reach
            // 300 ends at (300, -120).
            var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach + new Vector2(0, -120);
            bit.AnchorPosTo(to, 0.9f).SetEase(Ease.OutCubic);
            bit.RotateBy(new Vector3(0, 0, random.Range(-540f, 540f)), 0.9f);
            // The fade ends at 0.6 + 0.4 = 1 second, just after the 0.9 of the flight, so a bit is
            // hidden only when it has stopped.
            image.FadeTo(0, 0.4f).SetDelay(0.6f).OnComplete(() => bit.SetActive(false));
        }
    }
}
