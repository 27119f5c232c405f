/*
 * Builds the conveyor's objects in code instead of loading them from scene files. Fill stores the
 * templates and customer looks in the Bootstrap registry, and PlaySceneComposition calls it only
 * when no registry exists yet; Configure runs for each play scene built, because the belt material
 * and overlay belong to that scene's controller. Each template method fetches its sprites first,
 * then hands Template a lambda that captures them, adds components to the given root and wires
 * their fields. FlatSprite, FlatText and Burst hold the shared settings. Both entry points make
 * sure the atlases are loaded before they look up a sprite.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Authored content of the play scene: the conveyor's templates: slots, dishes, customers, bubbles, displays and the belt.</summary>
internal static class ConveyorContent
{
    /// <summary>
    /// PlaySceneComposition defines this sorting layer with the literal "Item", between the board
    /// and effect layers, so a rename has to be made in both places.
    /// </summary>
    public const string ItemLayer = "Item";
    public const string EffectLayer = BoardContent.EffectLayer;
    public const string BeltShader = "Belt/Scroll";
    public const string FontPath = "fonts/Quicksand-Bold.ttf";

    // Sprites lie on the board: their x–y plane turned onto the world's x–z plane.
    private static readonly Vector3 Flat = new(90f, 0f, 0f);

    /// <summary>
    /// Offset along z, which runs up and down the screen because the camera looks down the y axis.
    /// The animator states overwrite the body's local position, so each has to add this value
    /// again; one that left it out would pull the picture up to the customer's point.
    /// </summary>
    private const float BodyDrop = -1.3f;

    // Every world text of the conveyor draws at one order above the sprites of its layer, so the
    // texts follow each other and the renderer switches to the text shader once a frame.
    private const int TextOrder = 200;
    /// <summary>
    /// Below the slot marks at order 0, yet still over the belt, which sits in the board layer
    /// beneath this one.
    /// </summary>
    private const int CounterOrder = -10;

    private static readonly Color TextDark = Color.FromBytes(70, 44, 30);

    /// <summary>Puts the templates into the registry.</summary>
    public static void Fill(Bootstrap bootstrap, AssetLibrary assets)
    {
        // One known sprite serves as the test for loaded atlases, so they are not loaded again
        // when the scene composition has already done it.
        if (assets.FindSprite("dish") is null) assets.LoadAllAtlases();
        // Needs the atlases in place: CustomerLooks stops at the first missing name, so with
        // nothing loaded it would return an empty array and raise no error.
        bootstrap.customerSprites = CustomerLooks(assets);
        var font = assets.GetFont(FontPath);

        bootstrap.dishSlotOnConveyorPrefab = SlotTemplate(assets);
        bootstrap.dishFromMatchToConveyorPrefab = DishTemplate(assets);
        bootstrap.customerPrefab = CustomerTemplate(assets);
        bootstrap.customerServingDishPrefab = BubbleTemplate(assets, font);
        bootstrap.customerServingDishFirstInQueuePrefab = NextOrderTemplate(assets);
        bootstrap.garaPrefab = GarageTemplate(assets, font);
        bootstrap.conveyorDisplayPrefab = CounterTemplate(assets, font);
        bootstrap.fxServingSuccess = ServingSuccessEffect(assets);
        bootstrap.fxCollectFood = CollectFoodEffect(assets);
        bootstrap.fxSmokeTrail = SmokeTrailEffect(assets);
    }

    /// <summary>Sets the controller's scene values: belt material and warning overlay.</summary>
    public static void Configure(PlaySceneManager controller, AssetLibrary assets)
    {
        if (assets.FindSprite("belt") is null) assets.LoadAllAtlases();
        var belt = assets.GetSprite("belt");
        // The controller and the belt segments are given this same material, so speed and blink
        // are driven in one place. A segment with a material of its own would not follow the
        // values set on the controller's.
        var material = new Material(BeltShader) { MainTexture = belt.Texture };
        material.SetFloat(PlaySceneManager.SpeedProperty, 0f);
        material.SetFloat(PlaySceneManager.BlinkStrengthProperty, 0f);
        controller.conveyorMaterial = material;
        // About one texture repeat per world unit, so the texture scrolls as fast as the slots ride;
        // the belt cuts each of its pieces a window of this repeating tile.
        var rect = belt.Rect;
        // The last argument is the pixels per world unit. Passing the rect's own width makes the
        // tile exactly one unit wide whatever the art's resolution: 128 pixels at 128 per unit
        // give 1. The height scales by the same factor.
        var beltTile = new Sprite("belt_segment", belt.Texture, rect, belt.Pivot, rect.Width);
        controller.beltSegmentPrefab = new Template<SpriteRenderer>("BeltSegment", root =>
        {
            var r = root.AddComponent<SpriteRenderer>();
            r.Sprite = beltTile;
            r.Material = material;
            r.SortingLayerName = BoardContent.BoardLayer;
            r.SortingOrder = -100;
            return r;
        });

        var overlayObject = new SceneObject(controller.Engine, "RedOverlay", controller.Transform);
        // Five units above the board and below the camera at y = 20, so the overlay lies between
        // the two.
        overlayObject.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        overlayObject.Transform.LocalEulerAngles = Flat;
        var overlay = overlayObject.AddComponent<SpriteRenderer>();
        overlay.Sprite = assets.GetSprite("warning_red");
        overlay.DrawMode = SpriteDrawMode.Sliced;
        overlay.Size = new Vector2(12f, 20f);
        overlay.SortingLayerName = EffectLayer;
        // Burst gives effects order 10 in this same layer, so the warning covers them too.
        overlay.SortingOrder = 1000;
        // Starts fully transparent; the overlay shows only once its alpha is raised.
        overlay.Color = Color.White.WithAlpha(0f);
        overlayObject.AddComponent<ScreenOverlay>().overlay = overlay;
        controller.redOverlay = overlay;
    }

    /// <summary>
    /// Finds the looks by probing sprite names from 0 upwards, so the art alone decides how many
    /// there are. The numbers must have no gaps: with moods 0, 1 and 3 present a look gets two
    /// moods, and a missing customer_2_mood_0 also hides look 3 and those after it.
    /// </summary>
    private static CustomerEmotions[] CustomerLooks(AssetLibrary assets)
    {
        var looks = new List<CustomerEmotions>();
        for (int look = 0; assets.FindSprite($"customer_{look}_mood_0") is not null; look++)
        {
            var moods = new List<Sprite>();
            for (int mood = 0; assets.FindSprite($"customer_{look}_mood_{mood}") is { } sprite; mood++) moods.Add(sprite);
            looks.Add(new CustomerEmotions { emotions = moods.ToArray() });
        }
        return looks.ToArray();
    }

    /// <summary>
    /// Adds a child that lies flat in the item layer. The position is in the parent's axes: under
    /// an unturned root z is up the screen, but under another flat sprite y is. The sprite may be
    /// null for pictures that are filled in later.
    /// </summary>
    private static SpriteRenderer FlatSprite(SceneObject parent, string name, Sprite? sprite, int order, Vector3 localPosition = default)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalEulerAngles = Flat;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = ItemLayer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Leaves sorting order and outline to the caller. Each caller has to set TextOrder itself, or
    /// the text keeps the renderer's default order among the sprites.
    /// </summary>
    private static TextRenderer FlatText(SceneObject parent, string name, FontAsset font, float size, Vector3 localPosition)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalEulerAngles = Flat;
        var t = obj.AddComponent<TextRenderer>();
        t.Font = font;
        t.FontSize = size;
        t.SortingLayerName = ItemLayer;
        return t;
    }

    private static Template<DishSlotOnConveyor> SlotTemplate(AssetLibrary assets)
    {
        var dish = assets.GetSprite("dish");
        return new Template<DishSlotOnConveyor>("DishSlot", root =>
        {
            var follower = root.AddComponent<SplineFollower>();
            var slot = root.AddComponent<DishSlotOnConveyor>();
            slot.splineController = follower;
            // A faint ring on the belt where a dish will sit.
            var mark = FlatSprite(root, "Mark", dish, 0);
            // Tints the plate picture dark at 35% opacity. Its order 0 keeps the mark over the
            // counter.
            mark.Color = new Color(0.2f, 0.15f, 0.1f, 0.35f);
            mark.Transform.LocalScale = new Vector3(0.95f);
            return slot;
        });
    }

    private static Template<DishFromMatchToConveyor> DishTemplate(AssetLibrary assets)
    {
        var plateSprite = assets.GetSprite("dish");
        return new Template<DishFromMatchToConveyor>("Dish", root =>
        {
            var dish = root.AddComponent<DishFromMatchToConveyor>();
            // Sorts plate and food as one unit, so the food's order of 5000 ranks against the
            // plate only and does not lift the dish over the texts at TextOrder.
            var group = root.AddComponent<SortingGroup>();
            group.SortingLayerName = ItemLayer;
            dish.sortingGroup = group;
            dish.dishRenderer = FlatSprite(root, "Plate", plateSprite, 14);
            dish.foodContainer = new SceneObject(root.Engine, "FoodContainer", root.Transform);
            // Above the plate whatever order the plate is given.
            dish.foodRenderer = FlatSprite(root, "Food", null, 5000);
            dish.foodRenderer.Transform.LocalScale = new Vector3(0.9f);
            return dish;
        });
    }

    private static Template<CustomerManager> CustomerTemplate(AssetLibrary assets)
    {
        var first = assets.GetSprite("customer_0_mood_0");
        return new Template<CustomerManager>("Customer", root =>
        {
            var customer = root.AddComponent<CustomerManager>();
            // The picture hangs below the customer's point, so that the order bubble above that point clears the head.
            var body = FlatSprite(root, "Body", first, 1, new Vector3(0f, 0f, BodyDrop));
            customer.spriteRenderer = body;
            // The animator sits on the body, not the root, so its states move the picture without
            // disturbing the customer's place. They write position and scale but no sprite, which
            // leaves the mood picture alone.
            var animator = body.SceneObject.AddComponent<Animator>();
            animator.FrameTarget = body;
            // Every state sets both position and scale, even to rest values, since whatever the
            // previous state wrote would otherwise stay: a customer leaving Done in mid-jump would
            // remain raised and squashed.
            animator.AddProceduralState(nameof(CustomerState.Out), static (a, t) =>
            {
                a.Transform.LocalPosition = new Vector3(0f, 0f, BodyDrop);
                a.Transform.LocalScale = Vector3.One;
            });
            animator.AddProceduralState(nameof(CustomerState.Serving), static (a, t) =>
            {
                // Breathing while waiting.
                float s = 1f + 0.025f * MathF.Sin(t * 3f);
                a.Transform.LocalPosition = new Vector3(0f, 0f, BodyDrop);
                a.Transform.LocalScale = new Vector3(1f, s, 1f);
            });
            animator.AddProceduralState(nameof(CustomerState.Move), static (a, t) =>
            {
                // The absolute sine gives a row of hops with sharp landings: the offset runs from
                // 0 to 0.08 and repeats every π/14, about 0.22 of t.
                float hop = MathF.Abs(MathF.Sin(t * 14f)) * 0.08f;
                a.Transform.LocalPosition = new Vector3(0f, 0f, BodyDrop + hop);
                a.Transform.LocalScale = Vector3.One;
            });
            animator.AddProceduralState(nameof(CustomerState.Done), static (a, t) =>
            {
                // Jumps of up to 0.25 repeat every π/9 of t. The stretch below has the same
                // period, so the body is wide while rising and tall while falling; a width of 1.06
                // goes with a height of 0.94.
                float jump = MathF.Abs(MathF.Sin(t * 9f)) * 0.25f;
                a.Transform.LocalPosition = new Vector3(0f, 0f, BodyDrop + jump);
                float s = 1f + 0.06f * MathF.Sin(t * 18f);
                a.Transform.LocalScale = new Vector3(s, 2f - s, 1f);
            });
            animator.DefaultState = nameof(CustomerState.Out);
            // Done is played directly; its trigger exists so that leaving it can reset it like the others.
            foreach (var trigger in new[] { nameof(CustomerState.Serving), nameof(CustomerState.Move), nameof(CustomerState.Done), nameof(CustomerState.Out) })
            {
                // The null source lets the trigger act from any state. State and trigger share one
                // name, so a new customer state needs both an AddProceduralState call and an entry
                // in this list.
                animator.AddTransition(null, trigger, trigger);
            }
            customer.animator = animator;
            return customer;
        });
    }

    private static Template<CustomerServingDish> BubbleTemplate(AssetLibrary assets, FontAsset font)
    {
        var bubble = assets.GetSprite("bubble");
        // Drawn at the plate's small scale: a denser copy keeps the bubble at its size.
        var plateSprite = new Sprite("bubble_plate", bubble.Texture, bubble.Rect, bubble.Pivot, 24f, bubble.Border);
        var left = assets.GetSprite("bubble_pointer_left");
        var right = assets.GetSprite("bubble_pointer_right");
        var check = assets.GetSprite("check");
        return new Template<CustomerServingDish>("OrderBubble", root =>
        {
            var b = root.AddComponent<CustomerServingDish>();
            var plate = FlatSprite(root, "Plate", plateSprite, 100);
            b.dishGO = plate.SceneObject;
            // The arrows are children of the plate and inherit its scale. These factors, about
            // 3.89 and 4.38, cancel a plate scale of 0.2571 by 0.2285. This template does not set
            // that scale itself, so whoever changes it has to change these numbers as well.
            var arrowScale = new Vector3(1f / 0.2571f, 1f / 0.2285f, 1f);
            // Offsets shrink with the plate too: at that scale -3.25 and -1.2 come to about -0.84
            // and -0.27 units.
            var leftArrow = FlatSprite(plate.SceneObject, "LeftArrow", left, 100, new Vector3(-3.25f, -1.2f, 0f));
            // The plate is already turned flat, so the turn FlatSprite applied has to be undone or
            // the arrow would be rotated twice.
            leftArrow.Transform.LocalEulerAngles = Vector3.Zero;
            leftArrow.Transform.LocalScale = arrowScale;
            var rightArrow = FlatSprite(plate.SceneObject, "RightArrow", right, 100, new Vector3(3.25f, -1.2f, 0f));
            rightArrow.Transform.LocalEulerAngles = Vector3.Zero;
            rightArrow.Transform.LocalScale = arrowScale;
            b.leftArrow = leftArrow.SceneObject;
            b.rightArrow = rightArrow.SceneObject;
            // Food, check and quantity hang from the root, so the plate's scale does not touch
            // them. Orders 102 to 104 stack them over the plate.
            b.rawfoodSprite = FlatSprite(root, "RawFood", null, 102, new Vector3(0f, 0f, 0.1f));
            b.foodSprite = FlatSprite(root, "Food", null, 103, new Vector3(0.5f, 0f, 0.38f));
            var mark = FlatSprite(root, "Check", check, 104, new Vector3(0.3f, 0f, -0.25f));
            b.check = mark.SceneObject;
            var text = FlatText(root, "Quantity", font, 0.42f, new Vector3(-0.5f, 0f, -0.38f));
            text.SortingOrder = TextOrder;
            text.Outline = Color.White;
            b.quantityText = text;
            b.quantityTextColor = TextDark;
            // InBack dips below 0 at its start and OutBack passes 1 before it settles, so code
            // applying these curves must accept values outside 0 to 1.
            b.quantityTextCurve = Curves.InBack;
            b.checkCurve = Curves.OutBack;
            return b;
        });
    }

    private static Template<CustomerServingDishFirstInQueue> NextOrderTemplate(AssetLibrary assets)
    {
        var bubble = assets.GetSprite("bubble");
        return new Template<CustomerServingDishFirstInQueue>("NextOrderBubble", root =>
        {
            var b = root.AddComponent<CustomerServingDishFirstInQueue>();
            // Orders 90 to 92 keep this preview behind a full order bubble, which starts at 100.
            // Only the plate takes the uneven scale; the foods are its siblings and stay
            // undistorted.
            var plate = FlatSprite(root, "Plate", bubble, 90);
            plate.Transform.LocalScale = new Vector3(0.62f, 0.5f, 1f);
            plate.Color = Color.White.WithAlpha(0.85f);
            b.rawfoodSprite = FlatSprite(root, "RawFood", null, 91, new Vector3(-0.18f, 0f, 0.02f));
            b.rawfoodSprite.Transform.LocalScale = new Vector3(0.4f);
            b.foodSprite = FlatSprite(root, "Food", null, 92, new Vector3(0.22f, 0f, 0.02f));
            b.foodSprite.Transform.LocalScale = new Vector3(0.4f);
            return b;
        });
    }

    private static Template<ConveyorBoardDisplay> GarageTemplate(AssetLibrary assets, FontAsset font)
    {
        var garage = assets.GetSprite("garage");
        return new Template<ConveyorBoardDisplay>("DishGarage", root =>
        {
            var display = root.AddComponent<ConveyorBoardDisplay>();
            FlatSprite(root, "Garage", garage, 40);
            var text = FlatText(root, "Count", font, 0.5f, new Vector3(0f, 0.1f, 0f));
            text.SortingOrder = TextOrder;
            text.Outline = TextDark;
            display.countText = text;
            return display;
        });
    }

    private static Template<ConveyorBoardDisplay> CounterTemplate(AssetLibrary assets, FontAsset font)
    {
        var counter = assets.GetSprite("counter");
        return new Template<ConveyorBoardDisplay>("ConveyorDisplay", root =>
        {
            var display = root.AddComponent<ConveyorBoardDisplay>();
            // Under the slot marks and the riding dishes, which pass over it; its count draws above them all.
            var board = FlatSprite(root, "Counter", counter, CounterOrder);
            board.DrawMode = SpriteDrawMode.Sliced;
            board.Size = new Vector2(1.7f, 0.9f);
            var text = FlatText(root, "Count", font, 0.5f, new Vector3(0f, 0.1f, 0f));
            text.SortingOrder = TextOrder;
            text.Outline = TextDark;
            display.countText = text;
            return display;
        });
    }

    private static Template<Effect> ServingSuccessEffect(AssetLibrary assets)
    {
        // Unlike the customer looks, the count is fixed: sprites 0 to 5 are all requested by name.
        var confetti = Enumerable.Range(0, 6).Select(i => assets.GetSprite($"fxServingSuccess_confetti_{i}")).ToArray();
        var star = assets.GetSprite("fxServingSuccess_star");
        return new Template<Effect>("fxServingSuccess", root =>
        {
            // The star burst on the root is the effect that is returned and that FXAutoRecycle
            // watches; the confetti bursts run on child objects beside it.
            var stars = Burst(root.AddComponent<Effect>(), star, 8, 0.7f, 3.5f, 0.35f);
            root.AddComponent<FXAutoRecycle>().particleSys = stars;
            for (int i = 0; i < confetti.Length; i++)
            {
                var child = new SceneObject(root.Engine, "Confetti" + i, root.Transform);
                var c = Burst(child.AddComponent<Effect>(), confetti[i], 5, 1.1f, 4.5f, 0.22f);
                // Pulls along -z, which is down the screen. A pull along -y would go straight away
                // from the camera and hardly show.
                c.Gravity = new Vector3(0f, 0f, -6f);
                c.AngularSpeed = 360f;
                c.RotationRange = 180f;
            }
            return stars;
        });
    }

    private static Template<Effect> CollectFoodEffect(AssetLibrary assets)
    {
        var sparkle = assets.GetSprite("fxCollectFood_sparkle");
        var ring = assets.GetSprite("fxCollectFood_ring");
        return new Template<Effect>("fxCollectFood", root =>
        {
            // One particle with no speed: a ring that stays in place and grows.
            var rings = Burst(root.AddComponent<Effect>(), ring, 1, 0.35f, 0f, 0.3f);
            root.AddComponent<FXAutoRecycle>().particleSys = rings;
            // Has to follow Burst, which has just set the end size to 0.3 × 0.4 = 0.12 and would
            // make the ring shrink.
            rings.EndSize = 1.2f;
            var child = new SceneObject(root.Engine, "Sparkles", root.Transform);
            Burst(child.AddComponent<Effect>(), sparkle, 7, 0.45f, 2.2f, 0.25f);
            return rings;
        });
    }

    private static Template<Effect> SmokeTrailEffect(AssetLibrary assets)
    {
        var puff = assets.GetSprite("fxSmokeTrail_puff");
        return new Template<Effect>("fxSmokeTrail", root =>
        {
            var e = Burst(root.AddComponent<Effect>(), puff, 0, 0.5f, 0.6f, 0.35f);
            // With a burst count of 0 the puffs come from this rate alone: 14 a second living
            // about 0.5 seconds leaves some 7 visible at once. The effect loops and gets no
            // FXAutoRecycle, so its user has to end it.
            e.EmissionRate = 14f;
            e.Looping = true;
            e.EndSize = 0.7f;
            e.StartColor = Color.White.WithAlpha(0.8f);
            return e;
        });
    }

    /// <summary>
    /// Sets up the given effect and returns the same one. Particles shrink to 40% of their start
    /// size by default, so callers wanting other values assign them after this call.
    /// </summary>
    private static Effect Burst(Effect e, Sprite sprite, int count, float lifetime, float speed, float size)
    {
        e.Sprite = sprite;
        e.BurstCount = count;
        e.Lifetime = lifetime;
        e.LifetimeVariation = 0.25f;
        e.Speed = speed;
        e.SpeedVariation = 0.4f;
        e.StartSize = size;
        e.EndSize = size * 0.4f;
        e.SortingLayerName = EffectLayer;
        e.SortingOrder = 10;
        return e;
    }
}
