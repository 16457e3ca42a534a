/*
 * Builds the offer menu's node tree and returns its root. Build puts an OfferMenuRefs on that root
 * and fills its fields as the nodes are made, so OfferMenuViewController can fetch the component
 * on its first open and move the widgets without looking them up by name. The nodes are made at
 * full scale in their resting places; the view controller zeroes the scales and plays the
 * entrance. The button calls the OfferMenuEventHandler on the same root.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>Builds the offer menu: the key slots, the chest with its glow, and the offer panel with its button.</summary>
public static class OfferMenuLayout
{
    public static UiNode Build()
    {
        var root = new UiNode("OfferMenu");
        root.Stretch();
        var refs = root.AddComponent(new OfferMenuRefs());
        var handler = root.AddComponent(new OfferMenuEventHandler());
        // The dim backdrop takes raycasts, so a press that misses the panel lands here rather than
        // on what lies beneath.
        Picture(MissionMenuLayout.Backdrop(root), HudSprites.Dim, raycast: true).Color = GatchaCardLayout.Backdrop;

        var top = Rect("Top", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 0));
        var pill = Rect("Coins", top, new Vector2(1f, 0.5f), new Vector2(-40, -110), new Vector2(330, 104), new Vector2(1f, 0.5f));
        Picture(pill, HudSprites.Pill);
        Picture(Rect("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(80, 80)), HudSprites.Coin);
        refs.gemCount = Label(Rect("CoinText", pill, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(200, 90), new Vector2(0f, 0.5f)),
            "0", 58, TextAlignment.MiddleLeft, bold: true);
        // The key slots, where the gameplay screen shows them.
        refs.keyContainer = Rect("KeySlots", top, new Vector2(0f, 0.5f), new Vector2(60, -110), new Vector2(330, 104), new Vector2(0f, 0.5f));
        Picture(refs.keyContainer, HudSprites.Pill);
        UiNode Key(string name, int i)
        {
            // The slots stand 105 apart, at x = 60, 165 and 270, so three keys 90 wide fit the
            // 330-wide pill; a fourth would stick out.
            var key = Rect(name, refs.keyContainer, new Vector2(0f, 0.5f), new Vector2(60 + i * 105, 0), new Vector2(90, 90));
            Picture(key, HudSprites.KeyFull);
            return key;
        }
        refs.key1 = Key("Key1", 0);
        refs.key2 = Key("Key2", 1);
        refs.key3 = Key("Key3", 2);

        var middle = Rect("Middle", root, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1080, 0));
        // Sizes here are for scale 1. The entrance takes both glow and chest to scale 3, so they
        // end 900 and 450 wide.
        refs.chestGlow = Rect("ChestGlow", middle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        Picture(refs.chestGlow, HudSprites.Rays);
        refs.chest = Rect("Chest", middle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        Picture(refs.chest, ShopSprites.Chest);
        refs.newKeyContainer = Rect("NewKeys", middle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
        // These three get no picture: they only mark where the keys land, the middle one 40 higher
        // than its neighbours. The view controller reads their canvas positions as flight targets.
        refs.newKey1 = Rect("NewKey1", refs.newKeyContainer, new Vector2(0.5f, 0.5f), new Vector2(-150, 70), new Vector2(90, 90));
        refs.newKey2 = Rect("NewKey2", refs.newKeyContainer, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(90, 90));
        refs.newKey3 = Rect("NewKey3", refs.newKeyContainer, new Vector2(0.5f, 0.5f), new Vector2(150, 70), new Vector2(90, 90));

        refs.offerContainer = Rect("Offer", root, new Vector2(0.5f, 0.5f), new Vector2(0, -480), new Vector2(900, 420));
        Picture(refs.offerContainer, HudSprites.Panel);
        Label(Rect("Title", refs.offerContainer, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(820, 100)),
            "KEY CHEST", 78, TextAlignment.MiddleCenter, bold: true).Color = Gold;
        Label(Rect("Text", refs.offerContainer, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(820, 70)),
            "You have 3 keys! Open the chests", 46, TextAlignment.MiddleCenter).BestFit = true;
        var button = Rect("Open", refs.offerContainer, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(520, 150));
        Picture(button, HudSprites.ButtonGreen, raycast: true);
        button.AddComponent(new Button()).OnClick.AddListener(handler.OpenGachaCardScreen);
        Label(Stretched("Label", button), "OPEN", 72, TextAlignment.MiddleCenter, bold: true);
        return root;
    }
}
