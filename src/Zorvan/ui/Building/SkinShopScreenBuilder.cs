/*
 * Produces shop screens through Template, whose copies come from Build. Build makes an inactive
 * root with a SkinShopScreen on it, lets SetLooks fill that component with sprites and text
 * styles, and then calls BuildPanel once per topic, which reads those looks back while making its
 * buttons. The finished pieces are stored in the screen's fields. Here only the tabs get click
 * listeners, leading to SkinShopScreen.OnClickTab; the back and unlock buttons are just handed
 * over.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// Builds the shop screen's template: a shaded top bar with the back button, the title and the money
/// bar, and at the bottom two panels (weapons, colours), each with its tab strip and a card offering
/// a random unlock by video or by money. The middle of the screen is left open: the 3D shop stage
/// shows there and its weapons and crystals take the taps. Each copy is built inactive; the spawner
/// creates it on first use and <see cref="SkinShopScreen.Show"/> opens it.
/// </summary>
public static class SkinShopScreenBuilder
{
    /// <summary>The template's resource path, used in its log lines.</summary>
    public const string Path = "Prefabs/UI/SkinShopScreen";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Caption colour of the locked style made in SetLooks; the two usable styles are white
    /// instead.
    /// </summary>
    private static readonly Color LockedText = Color.FromBytes(0xA4, 0xAA, 0xC4);

    /// <summary>The shop screen's template: a fresh screen is built for every copy.</summary>
    public static Template Template { get; } = Zorvan.Platform.Runtime.Template.FromCode(Path, Build);

    /// <summary>Builds one inactive shop screen under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform? parent)
    {
        // Without a parent, a new holder object is created so that the rectangle still has a
        // transform to hang under.
        var root = UiBuilder.CreateRect("Skin Shop Screen", parent ?? new GameObject("Skin Shop Holder").Transform);
        // Deactivated before the component and the children are added, so nothing under the root
        // is active in the hierarchy while the screen is half built.
        root.GameObject.SetActive(false);
        root.Stretch();
        var screen = root.GameObject.AddComponent<SkinShopScreen>();
        // Must run before BuildPanel, which takes its button backgrounds, icons and caption styles
        // from these fields; in the other order it would read them before they are set.
        SetLooks(screen);

        var shade = UiKit.Fill("Top Shade", root.Transform, UiArt.Abyss.WithAlpha(0.92f), UiArt.Abyss.WithAlpha(0f));
        // Fill makes an image that covers the screen and takes the pointer. Both shades undo that:
        // Place cuts them down to strips, and with RaycastTarget off they let taps through to what
        // lies behind.
        shade.RaycastTarget = false;
        shade.RectTransform.Place(Top, new Vector2(0f, -170f), new Vector2(1080f, 340f));
        var floor = UiKit.Fill("Bottom Shade", root.Transform, UiArt.Abyss.WithAlpha(0f), UiArt.Abyss.WithAlpha(0.95f));
        floor.RaycastTarget = false;
        floor.RectTransform.Place(Bottom, Vector2.Zero, new Vector2(1080f, 700f));

        screen.weaponUi = BuildPanel(root.Transform, screen, ShopTopic.Weapon);
        screen.weaponColorUi = BuildPanel(root.Transform, screen, ShopTopic.Color);

        // Keeps taps off the stage and the panels while a pick plays; the top bar stays reachable.
        var mask = UiBuilder.CreateImage("Mask", root.Transform, null, new Color(0f, 0f, 0f, 0f));
        // With an alpha of 0 the mask changes what can be tapped, not what is seen. It starts
        // inactive, so the panels accept taps until the screen turns it on.
        mask.RectTransform.Stretch(0f, 0f, 0f, 320f);
        mask.GameObject.SetActive(false);
        screen.maskUi = mask.GameObject;

        var back = UiKit.RoundButton("Back Button", root.Transform, UiArt.Slate, "Back", TopLeft, new Vector2(120f, -150f), 150f);
        UiKit.Label("Back Caption", back.Transform, "BACK", 34f, Color.White, Bottom, new Vector2(0f, -26f), new Vector2(200f, 50f));
        screen.btnBack = back;
        UiKit.Title("Title", root.Transform, "SHOP", 88f, Color.White, Top, new Vector2(-40f, -158f), new Vector2(330f, 130f));
        screen.moneyBar = UiKit.MoneyBar(root.Transform);
        return root.GameObject;
    }

    /// <summary>
    /// Gives the screen both the usable and the locked looks. The two offers have their own locked
    /// icons but share one locked background and one locked text style. UiArt.Sprite returns null
    /// for missing art, and the helpers here accept a null sprite.
    /// </summary>
    private static void SetLooks(SkinShopScreen screen)
    {
        screen.btnUnlockByAdsBgSpr = UiArt.Sprite("ButtonVideo");
        screen.btnUnlockByMoneyBgSpr = UiArt.Sprite("ButtonMoney");
        screen.btnLockBgSpr = UiArt.Sprite("ButtonLocked");
        screen.unlockIconAdsSpr = UiArt.Sprite("VideoIcon");
        screen.lockIconAdsSpr = UiArt.Sprite("VideoIconLocked");
        screen.unlockIconMoneySpr = UiArt.Sprite("MoneyIcon");
        screen.lockIconMoneySpr = UiArt.Sprite("MoneyIconLocked");
        screen.unlockByAdsTxtMat = Usable(Color.FromBytes(0x3A, 0x10, 0x7A));
        screen.unlockByMoneyTxtMat = Usable(Color.FromBytes(0x0A, 0x4D, 0x27));
        screen.lockTxtMat = new TextStyle { Color = LockedText, ShadowColor = new Color(0f, 0f, 0f, 0.3f), ShadowOffset = new Vector2(0f, -3f) };
    }

    /// <summary>
    /// Style for a button that can be used. The two offers differ only in the outline's tint, which
    /// is given an alpha of 0.85 here.
    /// </summary>
    private static TextStyle Usable(Color outline) => new()
    {
        Color = Color.White,
        OutlineWidth = 3f,
        OutlineColor = outline.WithAlpha(0.85f),
        ShadowColor = new Color(0f, 0f, 0f, 0.35f),
        ShadowOffset = new Vector2(0f, -4f),
    };

    /// <summary>
    /// Builds one topic's panel and returns it inactive. ShopTopic.Weapon selects the weapon
    /// wording, price and fields; any other value gets the colour ones.
    /// </summary>
    private static GameObject BuildPanel(Transform parent, SkinShopScreen screen, ShopTopic topic)
    {
        bool weapons = topic == ShopTopic.Weapon;
        var panel = UiKit.Layer(weapons ? "Weapon Panel" : "Colour Panel", parent, active: false);

        // Both panels carry the full tab strip at the same positions, so the tabs stay in place
        // when the panels swap and only the highlighted one changes. Centres 452 apart and widths
        // of 430 leave a gap of 22.
        Tab(panel.Transform, screen, "WEAPONS", ShopTopic.Weapon, weapons, new Vector2(-226f, 466f));
        Tab(panel.Transform, screen, "COLOURS", ShopTopic.Color, !weapons, new Vector2(226f, 466f));

        var card = UiKit.Card("Offer Card", panel.Transform, Bottom, new Vector2(0f, 36f), new Vector2(1000f, 410f));
        card.RaycastTarget = false;
        UiKit.Title("Offer Title", card.Transform, weapons ? "RANDOM WEAPON" : "RANDOM COLOUR", 60f, Color.White, Top, new Vector2(0f, -36f), new Vector2(940f, 80f));
        UiKit.Label("Offer Hint", card.Transform, weapons ? "Unlock a blade you don't own yet" : "Unlock a glow you don't own yet", 38f, UiArt.Mist, Top, new Vector2(0f, -112f), new Vector2(940f, 56f));

        // The buttons are 440 wide and centred at -238 and 238, which leaves 36 between them and
        // puts their outer edges at 458, inside the card's half width of 500.
        var video = ShopButton("Video Button", card.Transform, screen.btnUnlockByAdsBgSpr, new Vector2(-238f, -76f));
        var videoIcon = Icon("Video Icon", video.Transform, screen.unlockIconAdsSpr, new Vector2(0f, 34f), new Vector2(120f, 94f));
        var videoCaption = Caption("Caption", video.Transform, "WATCH VIDEO", 46f, new Vector2(0f, -46f), new Vector2(420f, 64f), screen.unlockByAdsTxtMat);

        var money = ShopButton("Money Button", card.Transform, screen.btnUnlockByMoneyBgSpr, new Vector2(238f, -76f));
        var moneyCaption = Caption("Caption", money.Transform, "UNLOCK", 46f, new Vector2(0f, 42f), new Vector2(420f, 64f), screen.unlockByMoneyTxtMat);
        var moneyIcon = Icon("Money Icon", money.Transform, screen.unlockIconMoneySpr, new Vector2(-64f, -36f), new Vector2(96f, 90f));
        // The invariant culture keeps the price's text the same whatever the device's language. It
        // is formatted once, when the panel is built.
        var price = Caption("Price", money.Transform, (weapons ? SkinShopScreen.WeaponPrice : SkinShopScreen.ColorPrice).ToString(System.Globalization.CultureInfo.InvariantCulture),
            68f, new Vector2(48f, -36f), new Vector2(180f, 90f), screen.unlockByMoneyTxtMat);

        // The screen has a separate set of fields for each panel, so a piece added to one branch
        // needs its counterpart in the other, or that topic's field stays unset.
        if (weapons)
        {
            screen.btnRandomWeaponByAds = video;
            screen.btnRandomWeaponByAdsTxt = videoCaption;
            screen.iconAdsInBtnW = videoIcon;
            screen.btnRandomWeaponByMoney = money;
            screen.btnRandomWeaponByMoneyTxt = moneyCaption;
            screen.iconMoneyInBtnW = moneyIcon;
            screen.moneyTxtInBtnW = price;
        }
        else
        {
            screen.btnRandomColorByAds = video;
            screen.btnRandomColorByAdsTxt = videoCaption;
            screen.iconAdsInBtnWc = videoIcon;
            screen.btnRandomColorByMoney = money;
            screen.btnRandomColorByMoneyTxt = moneyCaption;
            screen.iconMoneyInBtnWc = moneyIcon;
            screen.moneyTxtInBtnWc = price;
        }
        return panel.GameObject;
    }

    /// <summary>
    /// The current flag marks the tab belonging to the panel being built: it is drawn in cyan with
    /// white text and gets no listener.
    /// </summary>
    private static void Tab(Transform parent, SkinShopScreen screen, string caption, ShopTopic topic, bool current, Vector2 position)
    {
        var tab = UiKit.WideButton(caption + " Tab", parent, current ? UiArt.Cyan : UiArt.Slate, caption, 50f, Bottom, position, new Vector2(430f, 130f));
        var label = tab.GetComponentInChildren<Text>();
        if (label is not null) label.Color = current ? Color.White : UiArt.Mist;
        // The tab of the panel shown does nothing; the other switches the shop to its topic.
        if (!current) tab.OnClick.AddListener(() => screen.OnClickTab(topic));
    }

    /// <summary>
    /// The image is tinted white so that the sprite shows its own colours. No listener is added;
    /// the caller stores the button on the screen.
    /// </summary>
    private static Button ShopButton(string name, Transform parent, Sprite? background, Vector2 position)
    {
        var image = UiBuilder.CreateImage(name, parent, background, Color.White);
        image.RectTransform.Place(Centre, position, new Vector2(440f, 220f));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The looks of a locked button come from its sprites and caption styles, not from a tint.
        button.Colors = new ColorBlock { Disabled = Color.White };
        return button;
    }

    private static Image Icon(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var icon = UiBuilder.CreateImage(name, parent, sprite, Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // Adds the same lift of 9 that UiKit.WideButton gives its label: the video icon, passed
        // (0, 34), ends up at (0, 43).
        icon.RectTransform.Place(Centre, position + new Vector2(0f, 9f), size);
        return icon;
    }

    private static Text Caption(string name, Transform parent, string value, float size, Vector2 position, Vector2 box, TextStyle? style)
    {
        var text = UiKit.Label(name, parent, value, size, Color.White, Centre, position + new Vector2(0f, 9f), box);
        // Applied after Label has set its white colour and soft shadow, so that the style has the
        // last word on the looks it sets.
        text.ApplyStyle(style);
        return text;
    }
}
