namespace Potline.Economy;

// The shop's opening and closing, and the skin on the board's cue balls. The board shows a
// newly chosen skin only once the player leaves the shop.
public partial class CueBallSkins
{
    /// <summary>Opens the skins shop on the skin in use.</summary>
    public void ShowView()
    {
        isRandomizingBall = false;
        SelectedCard = CurrentSelectedBall;
        if (Singleton<GameRefs>.Peek() is { viewRefs: { } holder }) holder.Node.SetActive(false);
        m_CueBallSkinsView?.Close();
        m_CueBallSkinsView = new CueBallSkinsView();
        m_CueBallSkinsView.Open(SelectedCard, m_CueBallSkinsCost);
        EventManager.DoFireHideCrossPromoEvent();
        EventManager.DoFireOpenGiftBoxUIEvent(false);
        settingsShownBeforeShop = Hud()?.refs.settingsObj.Active ?? false;
        Hud()?.SetSettingsState(false);
    }

    /// <summary>Closes the shop; the board's cue balls put on the skin in use.</summary>
    public void CloseView()
    {
        UpdateCueBallTexture();
        m_CueBallSkinsView?.Close();
        Vibration.Vibrate(ImpactFeedback.Light);
        if (Singleton<GameRefs>.Peek() is { viewRefs: { } holder }) holder.Node.SetActive(true);
        // The settings button comes back only if it was there: during play the key slots take its place.
        if (settingsShownBeforeShop) Hud()?.SetSettingsState(true);
        if (DatabaseManager.GetInt(PrefKeys.ShowCrossPromo, 0) != 1)
        {
            DatabaseManager.SetInt(PrefKeys.ShowCrossPromo, 1);
            return;
        }
        EventManager.DoFireShowCrossPromoEvent();
        EventManager.DoFireOpenGiftBoxUIEvent(true);
    }

    /// <summary>Every board cue ball wears the skin in use and its mesh.</summary>
    public void UpdateCueBallTexture()
    {
        appliedSkin = Skin(CurrentSelectedBall) is null ? 1 : CurrentSelectedBall;
        foreach (var holder in m_CueBallMeshFilter)
            if (holder.Visual is CueBallVisual visual) Dress(visual);
    }

    /// <summary>A cue ball takes the applied skin: its picture and its mesh.</summary>
    public void Dress(CueBallVisual visual)
    {
        visual.SkinId = appliedSkin;
        visual.MeshId = Skin(appliedSkin) is { } s ? Math.Max(1, s.m_Data.m_meshId) : 1;
    }

    private bool settingsShownBeforeShop;

    private static GamePlayViewController? Hud() =>
        Singleton<GameController>.Peek()?.gamePlayController is { gamePlayViewController: { refs: not null } hud } ? hud : null;
}
