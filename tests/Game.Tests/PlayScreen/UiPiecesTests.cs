/*
 * Checks small interface pieces one at a time, on a bare test host instead of the play screen: the
 * coin counter, the item-collecting flight, effect recycling, the mask, the blinking image and a
 * bare popup. Each test creates the host before it makes objects or writes save data. The timed
 * tests then run an exact number of frames at 60 a second, often looking just before and just
 * after the moment something is due.
 */
using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

public class UiPiecesTests
{
    /// <summary>
    /// Builds the counter inactive, so that its text and drop setting are in place before a test
    /// first activates it. The height of 800 is the resting place where the drop has to end.
    /// </summary>
    private static CoinCounter Counter(bool dropsIn)
    {
        var group = SceneObject.Create<CanvasGroup>("Coins");
        group.SceneObject.SetActive(false);
        group.Transform.LocalPosition = new Vector3(0, 800, 0);
        var text = new SceneObject("Balance", group.Transform).AddComponent<UIText>();
        var counter = group.SceneObject.AddComponent<CoinCounter>();
        counter.canvasGroup = group;
        counter.coinTxt = text;
        counter.haveAnimToDown = dropsIn;
        return counter;
    }

    [Fact]
    public void Added_coins_are_stored_at_once_while_the_label_counts_35_to_55_over_one_second()
    {
        using var host = TestGame.NewHost();
        SaveGame.SetNumOfItem(ItemType.Coin, 35);
        var counter = Counter(dropsIn: false);
        counter.SceneObject.SetActive(true);
        Assert.Equal("35", counter.coinTxt!.Text);

        counter.EffectAddCoin(20);
        Assert.Equal(55, SaveGame.GetNumOfItem(ItemType.Coin));

        // Sixty frames are the full second, and index 29 is the thirtieth: 35 + 20 × 0.75 = 50.
        var shown = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            shown.Add(int.Parse(counter.coinTxt.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(50, shown[29]); // out-quad at half time: three quarters of the way
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second));
        Assert.All(shown, v => Assert.InRange(v, 35, 55));
        Assert.Equal(55, shown[^1]);
    }

    [Fact]
    public void A_counter_without_the_drop_shows_at_full_alpha_in_its_place()
    {
        using var host = TestGame.NewHost();
        var counter = Counter(dropsIn: false);
        counter.canvasGroup!.Alpha = 0.2f;

        counter.SceneObject.SetActive(true);
        host.Step(3);

        Assert.Equal(1f, counter.canvasGroup.Alpha);
        Assert.Equal(new Vector3(0, 800, 0), counter.Transform.LocalPosition);
    }

    [Fact]
    public void A_counter_with_the_drop_falls_200_units_into_place_between_0_2_and_0_3_s()
    {
        using var host = TestGame.NewHost();
        var counter = Counter(dropsIn: true);

        counter.SceneObject.SetActive(true);
        Assert.Equal(0f, counter.canvasGroup!.Alpha);
        // The counter is lifted to 800 + 200 = 1000 by its first frame, waits out 0.2 s (12
        // frames) and falls during the next 0.1 s (6 frames).
        host.Step();
        Assert.Equal(1000f, counter.Transform.LocalPosition.Y);
        host.Step(12);
        Assert.Equal(1000f, counter.Transform.LocalPosition.Y, 2);
        host.Step(6);
        Assert.Equal(800f, counter.Transform.LocalPosition.Y);
        Assert.Equal(1f, counter.canvasGroup.Alpha);

        counter.SceneObject.SetActive(false); // shown again mid-way or not, it lands in the same place
        counter.SceneObject.SetActive(true);
        // Three frames in, the counter is still raised at 1000. Taking that as its resting place
        // on the next activation would make it land 200 too high.
        host.Step(3);
        counter.SceneObject.SetActive(false);
        counter.SceneObject.SetActive(true);
        host.Step(20);
        Assert.Equal(800f, counter.Transform.LocalPosition.Y);
    }

    private static CollectItemSequence CollectService()
    {
        var template = new Template<SpriteRenderer>("Item", o => o.AddComponent<SpriteRenderer>());
        return SceneObject.Create<CollectItemSequence>("Collect", null, c => c.itemPrototye = template);
    }

    /// <summary>
    /// Items start at height 0. A target 5 below gives a peak of at least 7, while a target 5 above
    /// or on the same level keeps the peak within 2.5 of the target.
    /// </summary>
    [Theory]
    [InlineData(-5f, 7f, 30f)]
    [InlineData(5f, 5f, 7.5f)]
    [InlineData(0f, 0f, 2.5f)]
    public void Collected_items_jump_high_to_a_lower_target_and_low_otherwise(float targetY, float lowestPeak, float highestPeak)
    {
        using var host = TestGame.NewHost();
        var service = CollectService();
        host.Step();
        bool done = false;
        service.CollectItems(null, 3, 0f, 0f, 0.1f, 0.5f, Vector3.Zero, new Vector3(4, targetY, 0), () => done = true);

        // Keeps the highest point over all frames and items; a sample at the end would miss the
        // arc.
        float peak = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            foreach (var item in service.SceneObject.GetComponentsInChildren<SpriteRenderer>()) peak = Math.Max(peak, item.Transform.Position.Y);
        }

        Assert.True(done);
        Assert.InRange(peak, lowestPeak, highestPeak);
        // The pool holds PrewarmCount items even when nothing is collected, so this equality means
        // that the three items came back.
        Assert.Equal(CollectItemSequence.PrewarmCount, host.Engine.Pool.ParkedCount(service.itemPrototye!));
    }

    [Fact]
    public void Collecting_no_item_only_calls_back_after_the_delay_and_the_spread()
    {
        using var host = TestGame.NewHost();
        var service = CollectService();
        host.Step();
        int calls = 0;

        // The callback is due on frame 36, 0.6 s after the call, although no item flies.
        service.CollectItems(null, 0, 0.1f, 0.2f, 0.35f, 0.5f, Vector3.Zero, Vector3.One, () => calls++);
        host.Step(35);
        Assert.Equal(0, calls);
        host.Step();

        Assert.Equal(1, calls);
        Assert.Equal(CollectItemSequence.PrewarmCount, host.Engine.Pool.ParkedCount(service.itemPrototye!));
    }

    [Fact]
    public void A_second_collect_service_removes_itself_and_the_first_survives_a_scene_load()
    {
        using var host = TestGame.NewHost();
        host.LoadScene("one", _ => CollectService());
        host.Step();
        var first = Service.Get<CollectItemSequence>();

        host.LoadScene("two", _ => CollectService());
        host.Step(2);

        Assert.Same(first, Service.Get<CollectItemSequence>());
        Assert.Single(host.Engine.FindObjectsOfType<CollectItemSequence>());
        Assert.False(first!.IsDestroyed);
    }

    [Fact]
    public void An_effect_that_lives_1_2_s_goes_back_to_the_pool_at_the_check_at_1_5_s()
    {
        using var host = TestGame.NewHost();
        var template = new Template<Effect>("Puff", o =>
        {
            var e = o.AddComponent<Effect>();
            e.BurstCount = 1;
            e.Lifetime = 1.2f;
            o.AddComponent<FXAutoRecycle>();
            return e;
        });
        var parent = new SceneObject("Parent");
        var effect = Pool.Spawn(template, parent.Transform);

        // The effect's 1.2 s end at frame 72, yet it stays active up to frame 89, because the
        // recycler does not look on every frame; frame 90 is 1.5 s.
        host.Step(89);
        Assert.True(effect.SceneObject.ActiveSelf);
        host.Step();
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(1, host.Engine.Pool.ParkedCount(template));
    }

    [Fact]
    public void A_mask_starts_closed_and_opens_to_its_size_by_the_end_of_the_run()
    {
        using var host = TestGame.NewHost();
        var rect = SceneObject.Create<RectTransform>("Mask", null, r => r.Size = new Vector2(300, 80));
        var mask = rect.SceneObject.AddComponent<MaskEffect>();
        mask.rectTransform = rect;
        mask.size = new Vector2(900, 80);
        host.Step();
        // The mask closes in width only and keeps its height. The starting width of 300 makes the
        // closing visible.
        Assert.Equal(new Vector2(0, 80), rect.Size);
        bool done = false;

        // 0.35 s and 0.1 s add up to 0.45 s, which is 27 frames, so the callback may not come on
        // frame 26.
        mask.Run(0.35f, 0.1f, () => done = true);
        host.Step(26);
        Assert.False(done);
        host.Step();

        Assert.True(done);
        Assert.Equal(new Vector2(900, 80), rect.Size);
    }

    [Fact]
    public void A_blink_shown_again_drops_the_loop_of_its_earlier_showing()
    {
        using var host = TestGame.NewHost();
        var image = SceneObject.Create<Image>("Blink");
        var blink = image.SceneObject.AddComponent<FadeLoopFx>();
        blink.img = image;
        blink.duration = 0.5f;
        blink.delay = 0.5f;
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        // The 45 frames are 30 of delay and 15 of the 30-frame fade.
        host.Step(45); // half way through the first fade out
        float halfWay = image.Color.A;
        Assert.InRange(halfWay, 0.1f, 0.9f);

        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        host.Step(29); // the new loop's pause: nothing may move the alpha

        Assert.Equal(halfWay, image.Color.A);
        // With the 29 frames before, these 31 make up one full pause and one full fade, 30 frames
        // each.
        host.Step(31);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_popup_without_a_body_stays_open_when_closed()
    {
        using var host = TestGame.NewHost();
        var popup = SceneObject.Create<PopupBase>("Bare");

        // Nothing is assigned to the popup here, and the close click must then neither hide nor
        // destroy it; the frame run afterwards lets a deferred destroy show itself.
        popup.OnClickCloseBtn();
        host.Step();

        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.False(popup.IsDestroyed);
    }
}
