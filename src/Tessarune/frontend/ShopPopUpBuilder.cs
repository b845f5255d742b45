/*
 * Builds the shop's windows once, hidden parts included, and wires their buttons to the shop, the
 * ad manager, the test store and the sample ad. Build calls one builder per window; most of them
 * create a pop-up, fill its content window with the shared helpers for ribbon, body text and
 * buttons, and leave the Animator and changing labels in ShopScreens. ShopScreens later picks a
 * variant by list index and opens the window, so the order in which items are added here is the
 * meaning of its kind and type numbers. Button handlers run later, on the objects captured while
 * building.
 */
using System.Numerics;
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>
/// The shop's windows: the stork's gift, the ad offer, the starter, diamond, VIP and master offers, the boost
/// renewals, the failure message, the test store's confirmation and the sample ad.
/// </summary>
public static class ShopPopUpBuilder
{
    /// <summary>
    /// The index is the ad kind that ShopScreens.AdPopUp receives, and both arrays must stay
    /// equally long. Kinds 0 and 1 have no text because they show an amount instead; from 2 on,
    /// kind minus 2 is the boost's index in data.Buffs, so kind 3 is Buffs[1] with the coin icon.
    /// </summary>
    private static readonly string[] _adKindIcons = ["icon_coin", "icon_diamond", "icon_hammer", "icon_coin", "icon_speed"];
    private static readonly string[] _adKindTexts = ["", "", "Forge twice as fast", "Twice the coins per kill", "A faster warrior"];

    /// <summary>
    /// Needs hub._popUpManager to be set and data to hold its products and boosts, since names,
    /// prices and durations are read here and written into the labels.
    /// </summary>
    public static void Build(Scene scene, SceneObject layer, Core.ParentComponent hub, ShopData data, ShopManager shop, AdManager ads,
        ShopScreens screens, TestStore store, RewardedAds rewarded)
    {
        var popUps = hub._popUpManager!;
        BuildReward(scene, layer, screens, ads);
        BuildAdOffer(scene, layer, screens, ads, data);
        // The text's {0} takes the speed and {1} the diamonds, which are already a string with
        // thousands separators, so 5000 would read "5,000".
        screens._starterPopUp = Offer(scene, layer, "StarterPopUp", data, ShopProducts.STARTER_PACK, "icon_gift", shop,
            "Only for a while: +{0}% speed for good,\n{1} diamonds and a chest of coins.",
            data.StarterSpeed, data.StarterDiamonds.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        screens._vipPopUp = Offer(scene, layer, "VipPopUp", data, ShopProducts.VIP_PACK, "icon_star", shop,
            "30 days of VIP: the stork brings twice as much,\n{0} diamonds and an hour of every boost.", data.VipDiamonds);
        screens._masterPopUp = Offer(scene, layer, "MasterPopUp", data, ShopProducts.MASTER_PACK, "icon_power", shop,
            "Your warrior jumps to level 1200\nand three tier-40 bags drop on the boards.");
        screens._shopPopUp = DiamondOffer(scene, layer, data, shop);
        // Ascending order matters: BuildRenewal appends to _buffPopUp and _buffTimerText, and
        // ShopScreens reads both lists with the boost type as the index.
        for (var type = 0; type < ShopData.BuffCount; type++)
        {
            BuildRenewal(scene, layer, screens, ads, data, type);
        }

        BuildFail(scene, layer, screens);
        BuildStoreConfirm(scene, layer, store);
        BuildSampleAd(scene, layer, rewarded);

        // Registration comes after all the builders because the reward, ad and failure windows
        // exist in screens only once their builders have run. The store confirmation and the
        // sample ad are not registered here; each has a view component holding its references.
        popUps._popUpTotal.Add(screens._rewardPopUp!);
        popUps._popUpTotal.Add(screens._adPopUp!);
        popUps._popUpTotal.Add(screens._starterPopUp);
        popUps._popUpTotal.Add(screens._vipPopUp);
        popUps._popUpTotal.Add(screens._masterPopUp);
        popUps._popUpTotal.Add(screens._shopPopUp);
        popUps._popUpTotal.AddRange(screens._buffPopUp);
        popUps._popUpTotal.Add(screens._failPopUp!);
    }

    /// <summary>
    /// Shared by the first text and the localized format in BuildRenewal, so that both keep the
    /// same wording and the same {0} for the minutes.
    /// </summary>
    private const string RenewFormat = "Renew it now for {0} more minutes\nat a lower price.";

    /// <summary>
    /// The title label is called name + "Title", and BuildRenewal finds it again by that name, so
    /// the suffix can't change in one place alone.
    /// </summary>
    private static SceneObject Ribbon(Scene scene, SceneObject window, string name, string title, float y)
    {
        var ribbon = UiFactory.Sprite(scene, window, name + "Ribbon", "label_back", new Vector2(0, y), new Vector2(620, 100), sliced: true);
        UiFactory.Label(scene, ribbon, name + "Title", title, new Vector2(0, 2), 50, color: UiFactory.Gold);
        return ribbon;
    }

    /// <summary>
    /// Sets dark text for the light window and clears the label's outline, which the plain
    /// UiFactory.Label calls in this class leave as it is.
    /// </summary>
    private static TextLabel Body(Scene scene, SceneObject window, string name, string text, Vector2 at, float size = 34)
    {
        var label = UiFactory.Label(scene, window, name, text, at, size, color: UiFactory.Ink);
        label.Outline = Rgba.Clear;
        return label;
    }

    /// <summary>
    /// With an icon, the icon sits 30% of the width left of the centre and the text 10% right of
    /// it: on the 320 wide Watch button that is -96 and 32. Without one the text is centred.
    /// </summary>
    private static Button TextButton(Scene scene, SceneObject window, string name, string sprite, string text, Vector2 at, Vector2 size, string? icon = null)
    {
        var b = UiFactory.Button(scene, window, name, sprite, at, size);
        if (icon is not null)
        {
            UiFactory.Sprite(scene, b.GameObject, name + "Icon", icon, new Vector2(-size.X * 0.3f, 6), new Vector2(70, 70));
            UiFactory.Label(scene, b.GameObject, name + "Text", text, new Vector2(size.X * 0.1f, 6), 44);
        }
        else
        {
            UiFactory.Label(scene, b.GameObject, name + "Text", text, new Vector2(0, 6), 44);
        }

        return b;
    }

    /// <summary>
    /// Only triggers the window's closing; neither the shop nor the ad manager hears of it, unlike
    /// the refusal button of the ad offer.
    /// </summary>
    private static void CloseButton(Scene scene, SceneObject window, Animator popUp, string name, Vector2 at)
    {
        var close = UiFactory.Button(scene, window, name + "Close", "button_red", at, new Vector2(96, 96), "icon_close");
        close.Clicked += () => popUp.SetTrigger("Close");
    }

    private static void BuildReward(Scene scene, SceneObject layer, ShopScreens screens, AdManager ads)
    {
        var popUp = UiFactory.PopUp(scene, layer, "RewardPopUp", new Vector2(820, 760));
        // The pop-up's second child is the window that holds the content. Every builder using
        // UiFactory.PopUp relies on this child order.
        var window = popUp.GameObject.GetChild(1);
        Ribbon(scene, window, "Reward", "A gift from the stork!", 330);
        string[] icons = ["icon_coin", "icon_diamond"];
        // Both pictures share one spot, and their position in _rewardKind is the kind given to
        // ShopScreens.RewardPopUp: 0 for coins, 1 for diamonds.
        for (var i = 0; i < icons.Length; i++)
        {
            screens._rewardKind.Add(UiFactory.Sprite(scene, window, "RewardKind" + i, icons[i], new Vector2(0, 120), new Vector2(190, 190)));
        }

        screens._rewardText = UiFactory.Label(scene, window, "RewardAmount", "X 0", new Vector2(0, -60), 64, color: UiFactory.Gold);
        screens._rewardVip = VipBadge(scene, window, "RewardVip", new Vector2(250, 150));
        var take = TextButton(scene, window, "RewardCollect", "button_green", "Collect", new Vector2(0, -260), new Vector2(340, 130));
        // Collecting reports to the ad manager first and then closes the window, so the window has
        // not yet been told to close when RewardPopUp runs.
        take.Clicked += () =>
        {
            ads.RewardPopUp();
            popUp.SetTrigger("Close");
        };
        screens._rewardPopUp = popUp;
    }

    /// <summary>
    /// Starts hidden; ShopScreens switches the badge on or off each time it opens the reward or ad
    /// window.
    /// </summary>
    private static SceneObject VipBadge(Scene scene, SceneObject window, string name, Vector2 at)
    {
        var badge = UiFactory.Sprite(scene, window, name, "label_back", at, new Vector2(170, 80), sliced: true);
        UiFactory.Label(scene, badge, name + "Text", "VIP x2", new Vector2(0, 2), 36, color: UiFactory.Gold);
        badge.SetActive(false);
        return badge;
    }

    private static void BuildAdOffer(Scene scene, SceneObject layer, ShopScreens screens, AdManager ads, ShopData data)
    {
        var popUp = UiFactory.PopUp(scene, layer, "AdPopUp", new Vector2(860, 820));
        var window = popUp.GameObject.GetChild(1);
        Ribbon(scene, window, "AdOffer", "Watch a short video?", 360);
        // Each kind gets a node of its own, so that icon and text are switched together by hiding
        // one object.
        for (var i = 0; i < _adKindIcons.Length; i++)
        {
            var kind = UiFactory.Node(scene, window, "AdKind" + i, new Vector2(0, 150));
            UiFactory.Sprite(scene, kind, "AdKindIcon" + i, _adKindIcons[i], Vector2.Zero, new Vector2(180, 180));
            // The first two kinds have no boost behind them, and i - 2 would be negative for them.
            // For a boost with AdSeconds of 600 the text ends in "for 10 minutes".
            if (i >= 2)
            {
                var b = data.Buffs[i - 2];
                Body(scene, kind, "AdKindText" + i, _adKindTexts[i] + "\nfor " + (b.AdSeconds / 60).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " minutes",
                    new Vector2(0, -170), 38);
            }

            kind.SetActive(false);
            screens._adKind.Add(kind);
        }

        // Lies at -40, almost where the boost texts end up (150 - 170 = -20), which is why
        // ShopScreens.AdPopUp hides it for kinds above 1.
        screens._adText = UiFactory.Label(scene, window, "AdAmount", "", new Vector2(0, -40), 60, color: UiFactory.Gold);
        screens._adVip = VipBadge(scene, window, "AdVip", new Vector2(260, 180));
        var watch = TextButton(scene, window, "AdWatch", "button_orange", "Watch", new Vector2(170, -300), new Vector2(320, 130), "icon_ad");
        // The close trigger is set before the ad manager gets the yes, so the offer is already on
        // its way out when the manager acts on it.
        watch.Clicked += () =>
        {
            popUp.SetTrigger("Close");
            ads.TreasureClickYes(true);
        };
        var no = TextButton(scene, window, "AdNo", "button_gray", "No, thanks", new Vector2(-170, -300), new Vector2(320, 130));
        // A refusal goes through the same method with false, so the ad manager gets an answer from
        // either button.
        no.Clicked += () =>
        {
            ads.TreasureClickYes(false);
            popUp.SetTrigger("Close");
        };
        screens._adPopUp = popUp;
    }

    /// <summary>
    /// Builds a single-product window. The number num picks the entry in data.Products and is also
    /// what the buy button hands to the shop, so the shown name and price belong to the product
    /// being bought.
    /// </summary>
    private static Animator Offer(Scene scene, SceneObject layer, string name, ShopData data, int num, string icon, ShopManager shop, string text, params object[] values)
    {
        var p = data.Products[num];
        var popUp = UiFactory.PopUp(scene, layer, name, new Vector2(880, 820));
        var window = popUp.GameObject.GetChild(1);
        Ribbon(scene, window, name, p.Name, 360);
        CloseButton(scene, window, popUp, name, new Vector2(380, 360));
        var glow = UiFactory.Sprite(scene, window, name + "Glow", "fx_glow", new Vector2(0, 150), new Vector2(420, 300));
        glow.GetComponent<SpriteRenderer>()!.Additive = true;
        UiFactory.Sprite(scene, window, name + "Icon", icon, new Vector2(0, 150), new Vector2(200, 200));
        // A product without a badge text gets no badge at all, rather than an empty ribbon.
        if (!string.IsNullOrEmpty(p.Badge))
        {
            var badge = UiFactory.Sprite(scene, window, name + "Badge", "label_back", new Vector2(250, 230), new Vector2(240, 70), sliced: true);
            UiFactory.Label(scene, badge, name + "BadgeText", p.Badge, new Vector2(0, 2), 30, color: UiFactory.Gold);
        }

        // The text always passes through string.Format, even without values, so a literal brace in
        // it would have to be doubled.
        var body = Body(scene, window, name + "Text", string.Format(System.Globalization.CultureInfo.InvariantCulture, text, values), new Vector2(0, -60));
        // Only a text with placeholders is registered with its format and values; the master offer
        // passes none and keeps its plain label.
        if (values.Length > 0)
        {
            Localization.Of(scene).SetFormat(body, text, values);
        }
        var buy = TextButton(scene, window, name + "Buy", "button_green", p.Price, new Vector2(0, -290), new Vector2(360, 130));
        // The offer is told to close before the purchase starts, so it does not wait for the
        // purchase's outcome.
        buy.Clicked += () =>
        {
            popUp.SetTrigger("Close");
            shop.ClickBuyBtn(num);
        };
        return popUp;
    }

    /// <summary>
    /// Puts three diamond packages in one window, each with its own buy button, while Offer handles
    /// a single product.
    /// </summary>
    private static Animator DiamondOffer(Scene scene, SceneObject layer, ShopData data, ShopManager shop)
    {
        var popUp = UiFactory.PopUp(scene, layer, "DiamondShopPopUp", new Vector2(880, 900));
        var window = popUp.GameObject.GetChild(1);
        Ribbon(scene, window, "DiamondShop", "Diamonds", 400);
        CloseButton(scene, window, popUp, "DiamondShop", new Vector2(380, 400));
        int[] nums = [ShopProducts.DIAMOND_525, ShopProducts.DIAMOND_2300, ShopProducts.DIAMOND_6000];
        for (var i = 0; i < nums.Length; i++)
        {
            // The local copy gives each handler its own product number. A handler reading nums[i]
            // would see i after the loop, which is 3 and outside the array.
            var num = nums[i];
            var p = data.Products[num];
            // The cards sit at 200, 0 and -200, and their height of 170 leaves gaps of 30. A
            // fourth would land at -400, over the note at -340.
            var card = UiFactory.Sprite(scene, window, "DiamondCard" + i, "panel", new Vector2(0, 200 - i * 200), new Vector2(760, 170), sliced: true);
            UiFactory.Sprite(scene, card, "DiamondCardIcon" + i, "icon_diamond", new Vector2(-300, 0), new Vector2(100, 100));
            UpgradeRowBuilder.Text(scene, card, "DiamondCardName" + i, p.Name, new Vector2(-230, 20), 40, TextAlign.Left, UiFactory.Ink);
            UpgradeRowBuilder.Text(scene, card, "DiamondCardBadge" + i, p.Badge, new Vector2(-230, -30), 28, TextAlign.Left, ShopPanelBuilder.BadgeColor);
            var buy = TextButton(scene, card, "DiamondCardBuy" + i, "button_green", p.Price, new Vector2(250, 0), new Vector2(220, 110));
            buy.Clicked += () =>
            {
                popUp.SetTrigger("Close");
                shop.ClickBuyBtn(num);
            };
        }

        Body(scene, window, "DiamondShopNote", "More packages in the shop.", new Vector2(0, -340), 30);
        return popUp;
    }

    /// <summary>
    /// Builds the window that offers a running boost again at RenewPrice. It must be called once
    /// per type, from 0 upwards, because its list entries carry no type of their own.
    /// </summary>
    private static void BuildRenewal(Scene scene, SceneObject layer, ShopScreens screens, AdManager ads, ShopData data, int type)
    {
        var b = data.Buffs[type];
        var name = "BuffPopUp" + type;
        var popUp = UiFactory.PopUp(scene, layer, name, new Vector2(820, 720));
        var window = popUp.GameObject.GetChild(1);
        Ribbon(scene, window, name, b.Name + " ends soon", 310);
        // Replaces the plain title with a format, so the boost's name and the words around it are
        // handed to the localization separately. The type in the name keeps the lookup from
        // hitting another boost's title.
        Localization.Of(scene).SetFormat(scene.Find(name + "Title")!.GetComponent<TextLabel>()!, "{0} ends soon", new TableText(b.Name));
        CloseButton(scene, window, popUp, name, new Vector2(360, 310));
        UiFactory.Sprite(scene, window, name + "Icon", BuffIcon(type), new Vector2(0, 140), new Vector2(160, 160));
        // "03:00" is only the starting text; the label is kept in the list so that
        // ShopScreens.BuffTimerLabel can hand it out for updating.
        screens._buffTimerText.Add(UiFactory.Label(scene, window, name + "Timer", "03:00", new Vector2(0, 10), 60, color: UiFactory.Gold));
        // Whole minutes as text: a ShopSeconds of 1800 gives "30", which then fills {0} in both
        // uses of RenewFormat.
        var minutes = (b.ShopSeconds / 60).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        Localization.Of(scene).SetFormat(Body(scene, window, name + "Text", RenewFormat.Replace("{0}", minutes), new Vector2(0, -90), 34), RenewFormat, minutes);
        var renew = UiFactory.Button(scene, window, name + "Renew", "button_orange", new Vector2(0, -250), new Vector2(320, 120));
        UiFactory.Sprite(scene, renew.GameObject, name + "RenewDiamond", "icon_diamond", new Vector2(-80, 4), new Vector2(60, 60));
        UiFactory.Label(scene, renew.GameObject, name + "RenewPrice", b.RenewPrice.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), new Vector2(30, 4), 44);
        // The window carries its own ShopBuff, marked as discounted and priced at RenewPrice. Its
        // _shopBuff stays unset until the button is clicked.
        var offer = popUp.GameObject.AddComponent<ShopBuff>();
        offer._disCount = true;
        offer._typeNum = type;
        offer._price = b.RenewPrice;
        offer._screens = screens;
        // The boost's main entry is looked up at click time, not while building, and assigned
        // before CheckPrice runs. If there is none, the click does nothing.
        renew.Clicked += () =>
        {
            if (ads._shop_MakeDouble[type]._shopBuff is { } main)
            {
                offer._shopBuff = main;
                offer.CheckPrice();
            }
        };
        screens._buffPopUp.Add(popUp);
    }

    /// <summary>
    /// Must agree with _adKindIcons from index 2 on: type 0 is the hammer, 1 the coin and 2 the
    /// speed icon. Any other type falls back to the hammer.
    /// </summary>
    private static string BuffIcon(int type) => type switch
    {
        1 => "icon_coin",
        2 => "icon_speed",
        _ => "icon_hammer",
    };

    private static void BuildFail(Scene scene, SceneObject layer, ShopScreens screens)
    {
        var popUp = UiFactory.PopUp(scene, layer, "ShopFailPopUp", new Vector2(800, 520));
        var window = popUp.GameObject.GetChild(1);
        // The position is the failure kind passed to ShopScreens.FailPopUp. The empty entries hold
        // places for kinds 0, 2 and 4; removing one would shift the later messages, so that kind 5
        // no longer meant the sign-in text.
        string[] texts = ["", "No connection.\nTry again when you are online.", "", "That did not work.\nPlease try again later.", "", "Signing in failed."];
        for (var i = 0; i < texts.Length; i++)
        {
            var label = UiFactory.Label(scene, window, "ShopFail" + i, texts[i], new Vector2(0, 70), 40);
            label.GameObject.SetActive(false);
            screens._failKind.Add(label.GameObject);
        }

        var ok = TextButton(scene, window, "ShopFailOk", "button_green", "OK", new Vector2(0, -150), new Vector2(260, 110));
        ok.Clicked += () => popUp.SetTrigger("Close");
        screens._failPopUp = popUp;
    }

    /// <summary>
    /// The buttons only tell the store the answer and don't close the window themselves. The view
    /// receives the store, the window and both changing labels.
    /// </summary>
    private static void BuildStoreConfirm(Scene scene, SceneObject layer, TestStore store)
    {
        var popUp = UiFactory.PopUp(scene, layer, "StoreConfirmPopUp", new Vector2(860, 640));
        var window = popUp.GameObject.GetChild(1);
        Ribbon(scene, window, "StoreConfirm", "Test store", 270);
        var title = UiFactory.Label(scene, window, "StoreConfirmProduct", "", new Vector2(0, 140), 50, color: UiFactory.Gold);
        var price = Body(scene, window, "StoreConfirmPrice", "", new Vector2(0, 60), 40);
        Body(scene, window, "StoreConfirmText", TestStore.ConfirmText, new Vector2(0, -30), 36);
        var confirm = TextButton(scene, window, "StoreConfirmYes", "button_green", "Confirm", new Vector2(170, -200), new Vector2(300, 120));
        var cancel = TextButton(scene, window, "StoreConfirmNo", "button_gray", "Cancel", new Vector2(-170, -200), new Vector2(300, 120));
        confirm.Clicked += store.Confirm;
        cancel.Clicked += store.Cancel;
        var view = popUp.GameObject.AddComponent<StoreConfirmView>();
        view._store = store;
        view._popUp = popUp;
        view._title = title;
        view._price = price;
        // Called last, when all four fields of the view are filled.
        view.Attach();
    }

    /// <summary>
    /// Uses a plain node instead of a pop-up, so there is no Animator and no open or close trigger;
    /// the root is shown and hidden by its active state.
    /// </summary>
    private static void BuildSampleAd(Scene scene, SceneObject layer, RewardedAds ads)
    {
        var root = UiFactory.Node(scene, layer, "SampleAd", Vector2.Zero);
        var shade = UiFactory.Sprite(scene, root, "SampleAdShade", "fx_glow", Vector2.Zero, new Vector2(4000, 4000));
        shade.GetComponent<SpriteRenderer>()!.Color = new Rgba(10, 8, 20, 235);
        // The shade is far larger than the card and blocks touches around it; the card has a
        // blocker of its own.
        shade.AddComponent<TouchBlocker>();
        var card = UiFactory.Sprite(scene, root, "SampleAdCard", "panel_dark", new Vector2(0, 80), new Vector2(900, 1100), sliced: true);
        card.AddComponent<TouchBlocker>();
        UiFactory.Label(scene, card, "SampleAdTag", "SAMPLE AD", new Vector2(-300, 500), 34, color: UiFactory.Gold);
        var glow = UiFactory.Sprite(scene, card, "SampleAdGlow", "fx_glow", new Vector2(0, 160), new Vector2(700, 500));
        glow.GetComponent<SpriteRenderer>()!.Additive = true;
        UiFactory.Sprite(scene, card, "SampleAdPicture", "anvil", new Vector2(0, 160), new Vector2(380, 380));
        UiFactory.Label(scene, card, "SampleAdTitle", "Tessarune", new Vector2(0, -120), 80, color: UiFactory.Gold);
        UiFactory.Label(scene, card, "SampleAdLine", "Forge. Merge. Conquer.", new Vector2(0, -220), 44);
        var count = UiFactory.Label(scene, card, "SampleAdCount", "Reward in 5", new Vector2(0, -400), 40);
        var close = UiFactory.Button(scene, card, "SampleAdClose", "button_red", new Vector2(380, 480), new Vector2(96, 96), "icon_close");
        close.Clicked += ads.Close;
        // Hangs on the root and not on the card, whose lower edge is at 80 - 550 = -470, so the
        // note stands below it.
        var note = UiFactory.Label(scene, root, "SampleAdNote", "Closing early ends the ad without its reward.", new Vector2(0, -560), 30);
        note.Color = UiFactory.Cream;
        var view = root.AddComponent<SampleAdView>();
        view._ads = ads;
        view._count = count;
        view.Attach();
        // Hidden only after the view has been given its fields and attached, so Attach runs while
        // the root itself is still active.
        root.SetActive(false);
    }
}
