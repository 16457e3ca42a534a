/*
 * Slides a strip of pages so that page minBtnNum is in view. Begin claims the run's instance slot
 * and registers for updates; End gives both back. Each Update first lets ReadPaging turn swipes,
 * keys, wheel and drags into a new minBtnNum or a strip offset. Then, unless a drag is on, it
 * eases the strip towards the page and calls SetUpPage if the page has changed or a drag has
 * ended. selectedPage follows minBtnNum and tells which page the widgets were last set up for.
 */
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The shop's pager: the page strip snaps to page <see cref="minBtnNum"/>, which a swipe, a
/// mouse drag, the mouse wheel or the left and right keys move one page at a time. Each page
/// change sets up the page's title, buttons, dots and overlay colour.
/// </summary>
public sealed class ScrollRectSnap : Component, IUpdatable
{
    /// <summary>
    /// In strip units: page n is in view at x = -850n, so page 2 stands at -1700.
    /// </summary>
    public const float PageWidth = 850f;
    /// <summary>Screen pixels a press must travel before it drags the strip (a tap stays a tap).</summary>
    public const float DragSlop = 12f;

    public readonly List<UiNode> bttn = new();
    public UiNode content = null!;
    public int minBtnNum;
    public int selectedPage = -1;
    public int startBtn;
    public float lerpSpeed = 5f;
    public bool dragging;

    public UiNode pageDotsHolder = null!;
    public Image[] pageDots = [];
    public Color dotFill = new(1f, 0.8f, 0.2f, 1f), dotNonFill = new(1f, 1f, 1f, 0.35f);
    public Text pageTitle = null!;
    public UiNode buyBtn = null!, tokenBtn = null!, giftBtn = null!, chestBtn = null!;
    public UiNode allBallsUnlocked = null!;
    public Image backgroundOverlay = null!;
    public Color regularOverlay, heroOverlay, giftOverlay, treasureOverlay;

    public readonly Swipe swipe = new();
    public CueBallSkinsView view = null!;

    /// <summary>
    /// Forces a set-up even if the page number is unchanged. StartDrag raises it again, so a drag
    /// that ends on the page it began on gets its hidden buttons back.
    /// </summary>
    private bool reportPage = true;
    private bool pressing;
    private Vector2 pressAt;
    private Tween? pulse;
    private IDisposable? ticking;

    private static TouchInput Input => TouchInput.Current;

    public static ScrollRectSnap? instance
    {
        // A pager whose node is destroyed reads as null, so one that went without End does not
        // block the next Begin.
        get => GameRun.Current.State<Holder>().snap is { Node.IsDestroyed: false } s ? s : null;
        private set => GameRun.Current.State<Holder>().snap = value;
    }

    private sealed class Holder
    {
        public ScrollRectSnap? snap;
    }

    /// <summary>Starts paging; a second pager while one is live takes no part.</summary>
    public bool Begin(int startPage)
    {
        if (instance is { } other && !ReferenceEquals(other, this)) return false;
        instance = this;
        // The button list must be filled beforehand, since its count sets the range: with 3
        // buttons a start page of 5 becomes 2, and with none it is 0.
        startBtn = minBtnNum = Math.Clamp(startPage, 0, Math.Max(0, bttn.Count - 1));
        content.AnchoredPosition = new Vector2(-PageWidth * minBtnNum, 0);
        ticking = GameLoop.Current.AddUpdate(this);
        return true;
    }

    public void End()
    {
        ticking?.Dispose();
        ticking = null;
        pulse?.Kill();
        // A pager that Begin turned away must not clear the live one's claim.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void GoTo(int page) => minBtnNum = Math.Clamp(page, 0, Math.Max(0, bttn.Count - 1));

    public void Update(float deltaTime)
    {
        if (GameConfigs.EnableShopSwipe) ReadPaging(deltaTime);

        if (GameConfigs.animateShopPage)
        {
            // Cleared at once, so the flag starts one run through pages 1 and 2 rather than one
            // per frame.
            GameConfigs.animateShopPage = false;
            Routines.After(0.1, () => GoTo(1), this);
            Routines.After(0.2, () => GoTo(2), this);
        }

        if (dragging) return;
        float target = -PageWidth * minBtnNum;
        float x = content.AnchoredPosition.X;
        // Covers a share of the remaining way per frame: at 0.016 s and speed 5 it is 8%, so the
        // first step of 850 is 68. The clamp keeps a frame longer than 0.2 s from overshooting,
        // and the next line ends an approach that would otherwise only creep closer.
        x += (target - x) * Math.Clamp(deltaTime * lerpSpeed, 0, 1);
        if (MathF.Abs(target - x) < 3) x = target;
        content.AnchoredPosition = new Vector2(x, 0);
        if (reportPage || minBtnNum != selectedPage)
        {
            reportPage = false;
            selectedPage = minBtnNum;
            Vibration.Vibrate(ImpactFeedback.Light);
            SetUpPage(selectedPage);
        }
    }

    private void ReadPaging(float deltaTime)
    {
        var input = Input;
        swipe.touchInput = input;
        swipe.Update(deltaTime);
        // A swipe pushes the strip, so swiping right shows the page before, while the right key
        // below steps to the page after.
        if (swipe.SwipeRight) Step(-1);
        else if (swipe.SwipeLeft) Step(+1);
        foreach (var key in input.KeySwipes)
        {
            if (key == Direction.Right) Step(+1);
            else if (key == Direction.Left) Step(-1);
        }
        float wheel = input.MouseWheel;
        if (wheel < 0) Step(+1);
        else if (wheel > 0) Step(-1);

        // The strip follows a held mouse or finger until the stroke counts as a swipe.
        if (input.GetMouseButtonDown())
        {
            pressing = true;
            pressAt = input.MousePosition;
        }
        if (pressing && input.GetMouseButton())
        {
            var delta = input.MousePosition - pressAt;
            if (!dragging && MathF.Abs(delta.X) > DragSlop) StartDrag();
            if (dragging)
            {
                // Pointer travel is in screen pixels and the strip in canvas units: at scale 0.5,
                // 100 pixels move it 200. The floor prevents a division by zero.
                float perUnit = Math.Max(1e-3f, CanvasFit.For(GameRun.Current.Platform.DisplayWidth, GameRun.Current.Platform.DisplayHeight).Scale);
                float offset = Math.Clamp(delta.X / perUnit, -PageWidth, PageWidth);
                content.AnchoredPosition = new Vector2(-PageWidth * minBtnNum + offset, 0);
            }
        }
        else if (pressing)
        {
            pressing = false;
            // Release picks no page by distance: the strip eases to minBtnNum from wherever the
            // drag left it.
            if (dragging) EndDrag();
        }
    }

    private void Step(int by)
    {
        GoTo(minBtnNum + by);
        // A swipe inside a drag starts the next stretch from here.
        pressAt = Input.MousePosition;
    }

    /// <summary>A drag begins: the page buttons hide until the strip settles again.</summary>
    public void StartDrag()
    {
        buyBtn.SetActive(false);
        tokenBtn.SetActive(false);
        dragging = true;
        reportPage = true;
    }

    public void EndDrag() => dragging = false;

    public void KillBuyButtonAnimation()
    {
        pulse?.Kill();
        pulse = null;
        buyBtn.LocalScale = Vector3.One;
    }

    /// <summary>Title, buttons, dots and overlay colour of the page in view.</summary>
    public void SetUpPage(int page)
    {
        var ids = view.PageIdsAt(page);
        // The first id's cost type stands for the whole page; an empty page counts as Free and
        // takes the default branch.
        var type = ids.Count > 0 ? view.Cost(ids[0]).m_Data.m_Type : CueBallSkinCostType.Free;
        buyBtn.SetActive(false);
        tokenBtn.SetActive(false);
        giftBtn.SetActive(false);
        chestBtn.SetActive(false);
        KillBuyButtonAnimation();
        Color overlay;
        switch (type)
        {
            case CueBallSkinCostType.Level:
                pageTitle.Value = "EPIC";
                tokenBtn.SetActive(true);
                tokenBtn.PunchScale(new Vector3(0.15f), 0.4f);
                overlay = heroOverlay;
                break;
            case CueBallSkinCostType.GiftBox:
                pageTitle.Value = "DAILY GIFTS";
                giftBtn.SetActive(true);
                overlay = giftOverlay;
                break;
            case CueBallSkinCostType.ChestBall:
                pageTitle.Value = "LEGENDARY";
                chestBtn.SetActive(true);
                overlay = treasureOverlay;
                break;
            default:
                pageTitle.Value = "COMMON";
                buyBtn.SetActive(true);
                buyBtn.PunchScale(new Vector3(0.15f), 0.4f);
                foreach (var part in buyBtn.Children) part.PunchScale(new Vector3(0.1f), 0.4f);
                // The pulse's 0.4 s delay lets the punch above finish first, so the two do not
                // scale the button at once.
                if (Singleton<CueBallSkins>.Instance.CurrentRegularPrice() < PlayerData.gemsCount)
                    pulse = buyBtn.ScaleTo(1.08f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(0.4f);
                overlay = regularOverlay;
                break;
        }
        backgroundOverlay.ColorTo(overlay, 0.5f);
        // Must come after the switch, as it overrides it: with nothing left to unlock, the buy,
        // token and gift buttons are hidden again and the pulse stops. An empty page has no locked
        // id, so it ends up here too.
        bool anyLocked = ids.Any(id => !view.Cost(id).m_Owned);
        allBallsUnlocked.SetActive(!anyLocked);
        if (!anyLocked)
        {
            KillBuyButtonAnimation();
            buyBtn.SetActive(false);
            tokenBtn.SetActive(false);
            giftBtn.SetActive(false);
        }
        for (int i = 0; i < pageDots.Length; i++) pageDots[i].Color = i == page ? dotFill : dotNonFill;
    }

    public bool IsBuyButtonPulsing => pulse is { IsActive: true };
}
