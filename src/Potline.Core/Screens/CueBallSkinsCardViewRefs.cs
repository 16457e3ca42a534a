/*
 * Switches one shop card between its owned look and the locked look of its cost type. Fill comes
 * first, because Id and Type read the entry it stores; it writes the texts and token bar, then
 * hands over to SetLockState and SetSelected. The lock state is kept twice, in m_ActiveState and
 * in the stored entry's m_Owned, and SetLockState writes both. ShowTokens later animates the same
 * bar that Fill sets at once.
 */
using System.Globalization;
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// One card of the shop: its copy of the catalogue entry and its widgets. A card shows one
/// locked look, the one of its cost type, until it is owned.
/// </summary>
public sealed class CueBallSkinsCardViewRefs : Component
{
    public CueBallSkinCost m_CueBallSkinCost = null!;
    /// <summary>The card's own ball material: the skin's picture, its card mesh and whether it is greyscale.</summary>
    public Image m_BallMaterial = null!;
    public Button m_CardButton = null!;
    public UiNode m_ActiveState = null!;
    public UiNode m_CoinsLockedState = null!, m_TokenLockedState = null!, m_GiftLockedState = null!, m_ChestLockedState = null!;
    public UiNode m_SelectedState = null!, m_UnselectedState = null!;
    public UiNode m_InUseMark = null!;
    public Text m_CostText = null!;
    public Text m_CollectedTokensText = null!, m_NeededTokensText = null!;
    public Image m_TokenFill = null!;
    public Image m_Background = null!;
    public UiNode m_Shine = null!;
    public UiNode m_Ball = null!;

    public static readonly Color NormalBackground = new(0.85f, 0.9f, 0.98f, 1f);
    public static readonly Color SpecialBackground = new(0.62f, 0.42f, 0.95f, 1f);
    public static readonly Color GiftBackground = new(0.98f, 0.5f, 0.68f, 1f);
    public static readonly Color ChestBackground = new(0.98f, 0.74f, 0.25f, 1f);
    public static readonly Color LockedShade = new(0.55f, 0.58f, 0.66f, 1f);

    public int Id => m_CueBallSkinCost.m_ID;
    public CueBallSkinCostType Type => m_CueBallSkinCost.m_Data.m_Type;
    /// <summary>
    /// Read from the widget, not from m_Owned, so it answers for what the last SetLockState call
    /// put on screen.
    /// </summary>
    public bool IsLocked => !m_ActiveState.Active;

    /// <summary>Fills the card from its catalogue entry.</summary>
    public void Fill(CueBallSkinCost cost)
    {
        // A new entry is made so that SetLockState can write m_Owned here without changing the
        // catalogue's own entry.
        m_CueBallSkinCost = new CueBallSkinCost { m_ID = cost.m_ID, m_Data = cost.m_Data, m_CurrentValue = cost.m_CurrentValue, m_Owned = cost.m_Owned };
        var data = cost.m_Data;
        m_CostText.Value = ((int)data.m_TargetValue).ToString(CultureInfo.InvariantCulture);
        int tokens = DatabaseManager.GetInt(PrefKeys.HeroBall(cost.m_ID), 0);
        // An owned card or a target of zero or less gives an empty bar, which also avoids dividing
        // by zero. Surplus tokens are capped: 12 of 10 fills 1, not 1.2.
        m_TokenFill.FillAmount = cost.m_Owned || data.m_TargetValue <= 0 ? 0 : Math.Clamp(tokens / data.m_TargetValue, 0, 1);
        m_NeededTokensText.Value = "/" + ((int)data.m_TargetValue).ToString(CultureInfo.InvariantCulture);
        m_CollectedTokensText.Value = tokens.ToString(CultureInfo.InvariantCulture);
        bool special = data.m_Type is CueBallSkinCostType.Level or CueBallSkinCostType.GiftBox or CueBallSkinCostType.ChestBall;
        m_Shine.SetActive(special);
        if (special)
        {
            // An endless sweep of light across the card.
            m_Shine.AnchoredPosition = new Vector2(-260, 0);
            m_Shine.AnchorPosX(260, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1);
        }
        // No punch here, so a card does not bounce merely because the shop is being filled.
        SetLockState(!cost.m_Owned, punch: false);
        SetSelected(false);
    }

    private Color TypeBackground => Type switch
    {
        CueBallSkinCostType.Level => SpecialBackground,
        CueBallSkinCostType.GiftBox => GiftBackground,
        CueBallSkinCostType.ChestBall => ChestBackground,
        _ => NormalBackground,
    };

    /// <summary>The locked look of the card's type, or the active look.</summary>
    public void SetLockState(bool locked, bool punch = true)
    {
        m_ActiveState.SetActive(!locked);
        // At most one of these four looks is on, since each tests a different type. A Free card
        // has none of them, even when locked.
        m_CoinsLockedState.SetActive(locked && Type == CueBallSkinCostType.Gems);
        m_TokenLockedState.SetActive(locked && Type == CueBallSkinCostType.Level);
        m_GiftLockedState.SetActive(locked && Type == CueBallSkinCostType.GiftBox);
        m_ChestLockedState.SetActive(locked && Type == CueBallSkinCostType.ChestBall);
        m_BallMaterial.Sprite = ShopSprites.Skin(Id, grey: locked);
        // A locked background is moved 45% of the way to the grey shade: the normal red of 0.85
        // becomes 0.85 - 0.3 * 0.45 = 0.715.
        m_Background.Color = locked ? Mix(TypeBackground, LockedShade, 0.45f) : TypeBackground;
        m_CueBallSkinCost.m_Owned = !locked;
        if (locked) m_TokenFill.FillAmount = Math.Clamp(m_TokenFill.FillAmount, 0, 1);
        if (punch)
        {
            // A punch still running is finished and the scale put back to one first, so that quick
            // repeats do not build on a half-swollen card.
            Node.KillTweens(complete: true);
            Node.LocalScale = Vector3.One;
            Node.PunchScale(new Vector3(0.25f), 0.5f);
        }
    }

    public void SetSelected(bool selected)
    {
        m_SelectedState.SetActive(selected);
        m_UnselectedState.SetActive(!selected);
    }

    /// <summary>The card's collected tokens: the count, and the bar growing to its share.</summary>
    public void ShowTokens(int collected)
    {
        m_CollectedTokensText.Value = collected.ToString(CultureInfo.InvariantCulture);
        // Unlike in Fill, a target of zero or less counts as a full bar here.
        float target = m_CueBallSkinCost.m_Data.m_TargetValue <= 0 ? 1 : Math.Clamp(collected / m_CueBallSkinCost.m_Data.m_TargetValue, 0, 1);
        var fill = m_TokenFill;
        Tween.Value(fill.FillAmount, target, 0.5f, v => fill.FillAmount = v).SetDelay(0.25f).SetTarget(fill.Node);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
