/*
 * Builds the 3D world behind the menu and the two panels that look into it, one for trucks and one
 * for animals. World makes sky, sun, floor and trees and returns the camera's transform, which
 * VehiclePanel and AnimalPanel then need. Both stages share the one scene, trucks at the origin
 * and animals at AnimalLineUp, and each panel has a showroom_view that aims the same camera at its
 * own stage. TruckCard makes the card for a truck, with its price from PriceOf, and CoinWarning
 * the pop-up for too few coins.
 */
using System.Globalization;
using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    /// <summary>Price in coins of each truck by number; the first is owned from the start.</summary>
    internal static readonly int[] TruckPrices = [0, 0, 800, 1500, 2500, 4000, 6000];

    /// <summary>
    /// Centre of the animal stage. It is far enough from the turntable at the origin that the ring
    /// of trees, at most 64 out, does not reach it.
    /// </summary>
    private static readonly Vector3 AnimalLineUp = new(120, 0, 0);

    /// <summary>Where the main panel's country-road picture stands: far beyond the showroom's fog.</summary>
    private static readonly Vector3 PictureOffset = new(0, 0, -3000);

    /// <summary>
    /// Trucks count from 1, so entry 0 of the table is only padding. Numbers past the table cost
    /// 2000 each: truck 6 costs 6000 from the table, truck 7 costs 14000 by the formula. A negative
    /// number throws.
    /// </summary>
    internal static int PriceOf(int truck) => truck < TruckPrices.Length ? TruckPrices[truck] : 2000 * truck;

    /// <summary>
    /// Returns the camera's transform rather than the scene, since the panels' views move it; the
    /// sun goes out separately for the caller to use.
    /// </summary>
    private static Transform World(SceneBuilder b, out GameObject sun)
    {
        OutdoorStage.Sky(b, Hex(0x3f7fd0), Hex(0xd6e4f2), 60, 240, fog: Hex(0xc9d8ea));

        sun = b.Create("Sun");
        sun.transform.rotation = MathX.FromEuler(50, 150, 0);
        sun.AddComponent<Light>();

        // The turntable under the trucks and the stage under the animals are part of the floor.
        var view = OutdoorStage.CheckeredFloor(b, "menu-floor", 600, (-6, -6), (20, 12), Hex(0x7f9a6a), Hex(0x789262), mb =>
        {
            mb.Cylinder(new Vector3(0, 0.04f, 0), 6.2f, 0.08f, 48, Hex(0x3a4252));
            mb.Cylinder(new Vector3(0, 0.09f, 0), 5.8f, 0.04f, 48, Hex(0x59627a));
            // A box 0.1 high centred at 0.05 has its top at 0.1, which is the height AnimalPanel
            // stands its figures at. Change the two together.
            mb.Box(AnimalLineUp + new Vector3(0, 0.05f, 0), new Vector3(25, 0.1f, 6), Hex(0xb99a6b));
        });

        Grove(b, view.transform);

        var cam = b.Create("Main Camera");
        cam.tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 45;
        camera.farClipPlane = 400;
        cam.AddComponent<AudioListener>();
        // The truck showroom pulls focus onto the truck (its panel switches the effect on).
        cam.AddComponent<DepthOfField>().enabled = false;
        // Starts disabled like the blur itself. VehiclePanel finds it on this object and hands it
        // to its view as focusPull.
        var pull = cam.AddComponent<lerpDOF>();
        pull.damping = 2.5f;
        pull.enabled = false;
        // The position has to be set before LookAt, which works out the rotation from where the
        // camera stands.
        cam.transform.position = new Vector3(9, 4, 9);
        cam.transform.LookAt(Vector3.Zero);
        return cam.transform;
    }

    /// <summary>Countryside trees round the turntable and behind the animal stage, so the
    /// showroom stands in a field rather than on an empty plane.</summary>
    private static void Grove(SceneBuilder b, Transform parent)
    {
        var theme = EnvironmentTheme.For(1);
        TreeKind[] kinds = [TreeKind.Round, TreeKind.Round, TreeKind.Poplar, TreeKind.Birch, TreeKind.Acacia];
        // Trees with the same kind and variant share a mesh, so the 42 trees need only 12: four
        // different kinds in three variants.
        var meshes = new Dictionary<(TreeKind, int), Mesh>();
        var material = new Material("menu-grove");
        // The fixed seed gives the same grove on each run. The numbers are drawn in sequence, so
        // one extra draw anywhere changes the trees planted after it.
        var noise = new Random(7);
        void Plant(Vector3 at, int i)
        {
            // Kind and variant both follow from the index: 7 gives kinds[2], a poplar, in variant
            // 1. Round is listed twice and so comes up twice as often as the others.
            var key = (kinds[i % kinds.Length], i % 3);
            if (!meshes.TryGetValue(key, out var mesh))
                meshes[key] = mesh = PropMeshes.Tree(key.Item1, theme.palette, key.Item2);
            var tree = b.Create("Tree", parent);
            tree.transform.position = at;
            tree.transform.rotation = MathX.FromEuler(0, (float)noise.NextDouble() * 360, 0);
            tree.transform.localScale = new Vector3(0.8f + (float)noise.NextDouble() * 0.5f);
            var r = tree.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
        }
        for (var i = 0; i < 28; i++)
        {
            // Trees are about 0.224 radians apart and shift by less than 0.15, so neighbours never
            // swap places or fall on the same bearing.
            var a = i / 28f * MathF.Tau + (float)noise.NextDouble() * 0.15f;
            // Distances run from 34 to 64, well outside the 17 at which the truck view is set.
            var d = 34 + (float)noise.NextDouble() * 30;
            Plant(new Vector3(MathF.Sin(a) * d, 0, MathF.Cos(a) * d), i);
        }
        for (var i = 0; i < 14; i++)
            Plant(AnimalLineUp + new Vector3(-34 + i * 5.2f + (float)noise.NextDouble() * 2, 0, 16 + (float)noise.NextDouble() * 14), i + 3);
    }

    /// <summary>
    /// Puts all trucks on the turntable, switched off, and builds one card for each. env.characters
    /// and ws.guns are both filled from index 1, so a truck's number finds its model in one and its
    /// card in the other. The panel has no backdrop, because the 3D scene must show through it.
    /// </summary>
    private static GameObject VehiclePanel(SceneBuilder b, Transform root, main_menu_1 menu, Transform cam)
    {
        var p = Panel(root, weapon_selection.ObjectName, backdrop: false);
        var t = p.transform;

        var showroom = b.Create("Showroom");
        showroom.tag = Tags.characters;
        var env = showroom.AddComponent<characer_selection_env>();
        // Padding, so that characters[n] is truck n.
        env.characters.Add(null);
        for (var n = 1; n <= TruckTemplates.Count; n++)
        {
            var truck = b.Instantiate(TruckTemplates.Get(n), new Vector3(0, DriveTestScene.TruckHeight(n) + 0.1f, 0), MathX.FromEuler(0, 0, 0), showroom.transform);
            // These trucks are for show; without this they would respond to the player's driving
            // input when active.
            truck.GetComponent<VehicleController>()!.usePlayerInput = false;
            truck.SetActive(false);
            env.characters.Add(truck);
        }

        var view = p.AddComponent<showroom_view>();
        view.cam = cam;
        view.target = Vector3.Zero;
        view.distance = 17f;
        view.height = 5f;
        view.lookOffset = 3.6f;
        view.focusPull = cam.GetComponent<lerpDOF>();

        var ws = p.AddComponent<weapon_selection>();
        ws.cars_obj_script = env;
        ws.main_menu = menu.main_menu_panel;

        // The card takes 400 plus a margin of 24 from the right, so the free part's centre lies
        // 212, half of 424, left of the middle.
        var title = UiKit.Title(t, "CHOOSE YOUR TRUCK", UiTheme.TitleSize);
        // Centred over the turntable, the part of the window the truck card leaves free.
        title.rectTransform.Place(Top, new Vector2(-212, -24), new Vector2(600, 56), Top);
        MenuUi.Round(t, UiIcon.Back, UiTheme.NeutralButton, 64, new Vector2(0, 1), new Vector2(24, -20), ws, nameof(weapon_selection.back_pressed));
        MenuUi.CoinPill(t, new Vector2(1, 1), new Vector2(-24, -24));
        MenuUi.Round(t, UiIcon.ArrowLeft, UiTheme.SecondaryButton, 84, new Vector2(0, 0.5f), new Vector2(30, 0), ws, nameof(weapon_selection.prev_weapon_btn_click));
        // The offset of 444 is the card's 400, its margin of 24 and a gap of 20, so the arrow
        // stands just left of the card. It moves with the card's width.
        MenuUi.Round(t, UiIcon.ArrowRight, UiTheme.SecondaryButton, 84, new Vector2(1, 0.5f), new Vector2(-444, -20), ws, nameof(weapon_selection.next_weapon_btn_click));

        // The same padding as in env.characters; the cards follow in the order of the designs, so
        // that order must match the truck numbers.
        ws.guns.Add(null);
        var designs = TruckTemplates.Designs().ToList();
        // Takes the highest value of each stat on its own, possibly from three different trucks.
        // Starting from 1 keeps the divisors in TruckCard above zero.
        var best = designs.Aggregate(new TruckStats(1, 1, 1), (m, d) => new TruckStats(MathF.Max(m.topSpeed, d.values.topSpeed), MathF.Max(m.brakeTorque, d.values.brakeTorque), MathF.Max(m.nitroAmount, d.values.nitroAmount)));
        foreach (var d in designs)
            ws.guns.Add(TruckCard(t, ws, d, best, designs.Count));

        ws.not_enough_coinobj = CoinWarning(root, ws);
        ws.upgrade_panel = UpgradeUi.Build(root, designs, b.Engine.App.IsDevelopmentBuild, p);
        return p;
    }

    /// <summary>
    /// Builds the card of one truck with two alternative lower halves, locked and owned, and gives
    /// both to the guns component. The card is returned inactive, so that the cards, which share
    /// one place, do not all show at once.
    /// </summary>
    private static GameObject TruckCard(Transform parent, weapon_selection ws, TruckDesign d, TruckStats best, int count)
    {
        var card = UiKit.Panel(parent, "Truck" + d.number);
        card.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-24, -20), new Vector2(400, 540), new Vector2(1, 0.5f));
        var c = card.transform;
        var g = card.gameObject.AddComponent<guns>();
        g.this_weapon_no = d.number;
        // Invariant upper-casing keeps the title the same under cultures with their own rules,
        // such as the Turkish dotted i.
        var name = UiKit.Title(c, d.title.ToUpperInvariant(), UiTheme.HeadingSize + 4);
        name.rectTransform.Place(Top, new Vector2(0, -18), new Vector2(360, 44), Top);
        var of = UiKit.Text(c, $"TRUCK {d.number} OF {count}", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted, bold: true);
        // The text is set again as a pattern with its two numbers, so that a translation can place
        // them in its own word order.
        TranslatedFormat.On(of, "TRUCK {0} OF {1}", d.number.ToString(System.Globalization.CultureInfo.InvariantCulture), count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        of.rectTransform.Place(Top, new Vector2(0, -62), new Vector2(360, 24), Top);

        (string label, float value, Vector4 color)[] stats =
        [
            ("SPEED", d.values.topSpeed / best.topSpeed, UiTheme.Primary),
            ("BRAKES", d.values.brakeTorque / best.brakeTorque, UiTheme.Secondary),
            ("BOOST", d.values.nitroAmount / best.nitroAmount, UiTheme.Success),
        ];
        for (var i = 0; i < stats.Length; i++)
        {
            // Rows at -110, -160 and -210. The bar sits 4 lower than its label because it is 22
            // high against 30, which lines up their middles.
            var y = -110 - i * 50;
            var l = UiKit.Text(c, stats[i].label, UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
            l.rectTransform.Place(new Vector2(0, 1), new Vector2(24, y), new Vector2(110, 30), new Vector2(0, 1));
            // The value is a share of the best truck: a top speed of 40 against a best of 50 fills
            // 0.8 of the bar.
            var bar = UiKit.Bar(c, new Vector2(226, 22), stats[i].color, stats[i].value);
            // UiKit.Bar returns an inner part of the bar, so it is the parent that has to be
            // placed.
            bar.transform.parent!.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(144, y - 4), new Vector2(226, 22), new Vector2(0, 1));
        }

        // Locked: the price and the buy button.
        var locked = UiKit.Element("Locked", c);
        // Leaves the top 270 units to the title and bars, the last of which ends at 236. The owned
        // half uses the same area.
        locked.Stretch(0, 0, 0, 270);
        var lockIcon = UiKit.Icon(locked.transform, UiIcon.Lock, 60, UiTheme.TextMuted);
        lockIcon.rectTransform.Place(Top, new Vector2(0, -6), new Vector2(60), Top);
        var pricePill = UiKit.Inset(locked.transform, "Price", 24);
        pricePill.rectTransform.Place(Top, new Vector2(0, -80), new Vector2(220, 50), Top);
        var coin = UiKit.Icon(pricePill.transform, UiIcon.Coin, 36, UiTheme.Gold);
        coin.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(36), new Vector2(0, 0.5f));
        var price = UiKit.Text(pricePill.transform, PriceOf(d.number).ToString(CultureInfo.InvariantCulture), 26, TextAnchor.MiddleCenter, UiTheme.Gold, bold: true);
        price.rectTransform.Stretch(50, 0, 12, 0);
        // BUY passes the price label itself to buy_weapon, not a number. Check how that method
        // uses it before giving the text another format.
        MenuUi.Wide(locked.transform, "BUY", UiTheme.GoldButton, UiIcon.Cart, Bottom, new Vector2(0, 24), new Vector2(320, 76), ws, nameof(weapon_selection.buy_weapon), price);
        g.locked_obj = locked.gameObject;

        // Owned: equip, upgrade and go on.
        var owned = UiKit.Element("Unlocked", c);
        owned.Stretch(0, 0, 0, 270);
        // Holds both the EQUIP button and the "EQUIPPED" plate, which have the same place and
        // size, so that one can stand in for the other.
        var eq = card.gameObject.AddComponent<equip_weapon_buttons>();
        var equip = MenuUi.Wide(owned.transform, "EQUIP", UiTheme.SecondaryButton, UiIcon.Check, Top, new Vector2(0, -4), new Vector2(320, 64), eq, nameof(equip_weapon_buttons.btn_equip));
        var equipped = UiKit.Inset(owned.transform, "Equipped", 16);
        equipped.rectTransform.Place(Top, new Vector2(0, -4), new Vector2(320, 64), Top);
        var tick = UiKit.Icon(equipped.transform, UiIcon.Check, 30, UiTheme.Success);
        tick.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(30), new Vector2(0, 0.5f));
        var eqText = UiKit.Text(equipped.transform, "EQUIPPED", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Success, bold: true);
        eqText.rectTransform.Stretch(40, 0, 40, 0);
        eq.equip_btn_obj = equip.gameObject;
        eq.equiped_btn_obj = equipped.gameObject;
        MenuUi.Wide(owned.transform, "UPGRADE", UiTheme.NeutralButton, UiIcon.Plus, Top, new Vector2(0, -82), new Vector2(320, 64), ws, nameof(weapon_selection.upgrade_weapon), d.number);
        MenuUi.Wide(owned.transform, "NEXT", UiTheme.PrimaryButton, UiIcon.Next, Bottom, new Vector2(0, 24), new Vector2(320, 84), ws, nameof(weapon_selection.next_pressed));
        g.unlocked_obj = owned.gameObject;

        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>Where the showroom's coin card opens: over the truck's own card, so the truck stays
    /// in sight on its turntable.</summary>
    private static readonly (Vector2 size, Vector2 at) CardOverTruckCard = (new Vector2(430, 380), new Vector2(1280 / 2f - 24 - 215, -20));

    private static GameObject CoinWarning(Transform root, weapon_selection ws)
    {
        var shade = Shade(root, "NotEnoughCoins");
        // The x offset is 640 - 24 - 215 = 401: half the window's width, less the margin and half
        // the pop-up's width. Its right edge therefore lines up with the truck card's.
        var card = MenuUi.Card(shade.transform, "Card", "NOT ENOUGH COINS", CardOverTruckCard.size, CardOverTruckCard.at);
        var icon = UiKit.Icon(card.transform, UiIcon.Coin, 64, UiTheme.Gold);
        icon.rectTransform.Place(Top, new Vector2(0, -90), new Vector2(64), Top);
        var text = UiKit.Text(card.transform, "Win more levels to earn the coins for this truck.", UiTheme.BodySize, TextAnchor.MiddleCenter);
        text.rectTransform.Place(Top, new Vector2(0, -166), new Vector2(CardOverTruckCard.size.X - 50, 90), Top);
        // On closing, the component also calls on_character on the truck screen, by name; nameof
        // keeps that name right when the method is renamed.
        var close = shade.AddComponent<panel_close>();
        close.then_call = ws;
        close.then_method = nameof(weapon_selection.on_character);
        MenuUi.Wide(card.transform, "OK", UiTheme.PrimaryButton, UiIcon.Check, Bottom, new Vector2(0, 28), new Vector2(240, 72), close, nameof(panel_close.close));
        return shade;
    }

    /// <summary>
    /// Sets up the line of figures and a row of buttons with the same numbers, so button k chooses
    /// the animal of figure k. The figures are only for display; the choice goes through
    /// main_menu_1.AnimalSelect_btn_pressed.
    /// </summary>
    private static GameObject AnimalPanel(SceneBuilder b, Transform root, main_menu_1 menu, Transform cam)
    {
        var p = Panel(root, "AnimalPanel", backdrop: false);
        var t = p.transform;
        var lineUp = b.Create("AnimalLineUp");
        lineUp.transform.position = AnimalLineUp;
        var count = AnimalKinds.Count;
        for (var k = 1; k <= count; k++)
        {
            // Each time the line-up opens, its animals beam in.
            var fig = BeamController.Equip(AnimalTemplates.BuildFigure(k, AnimalTemplates.FitScale(k, new Vector3(3.2f, 3.4f, 3.4f))), everyActivation: true);
            // The figure is attached to the line-up first, so that the position and rotation set
            // next count from the stage and not from the world's origin.
            b.Add(fig, lineUp.transform);
            // Seen from the far side, so the line runs from +x to -x to read left to right as the buttons do.
            fig.transform.localPosition = new Vector3(((count + 1) / 2f - k) * 3.7f, 0.1f, 0);
            fig.transform.localRotation = MathX.FromEuler(0, 200, 0);
        }
        // Hidden until the panel is in use; the view below gets it in its shown list.
        lineUp.SetActive(false);
        var view = p.AddComponent<showroom_view>();
        view.cam = cam;
        view.target = AnimalLineUp + new Vector3(0, 0.4f, 0);
        view.distance = 16f;
        view.height = 3.2f;
        // Puts the camera on the opposite side of the stage, and a speed of zero keeps it there.
        // Turning it would undo the match between figures and buttons.
        view.angle = 180f;
        view.degreesPerSecond = 0f;
        view.shown.Add(lineUp);

        Header(t, "CHOOSE YOUR ANIMALS", menu, nameof(main_menu_1.back_of_animal_selection_pressed));
        MenuUi.CoinPill(t, new Vector2(1, 1), new Vector2(-24, -24));
        // Whole-unit spacing keeps the rounded buttons free of seams between their pieces.
        var step = MathF.Floor(1180f / count);
        for (var k = 1; k <= count; k++)
        {
            // Centres the row for odd and even counts alike. With five animals the step is 236, so
            // the buttons stand at -472, -236, 0, 236 and 472, each 220 wide with 16 between.
            var btn = MenuUi.Wide(t, AnimalKinds.Name(k).ToUpperInvariant(), UiTheme.SecondaryButton, UiIcon.Paw,
                Bottom, new Vector2((k - (count + 1) / 2f) * step, 40), new Vector2(step - 16, 76), menu, nameof(main_menu_1.AnimalSelect_btn_pressed), k);
            _ = btn;
        }
        var pill = UiKit.Inset(t, "Hint", 20);
        pill.rectTransform.Place(Bottom, new Vector2(0, 134), new Vector2(520, 44), Bottom);
        var hint = UiKit.Text(pill.transform, "Pick the animals to haul on this trip", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
        hint.rectTransform.Stretch();
        return p;
    }
}
