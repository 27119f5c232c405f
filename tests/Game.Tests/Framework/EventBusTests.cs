/*
 * Pins the delivery rules of ObserverService for typed events and for enumerated ones: order,
 * duplicates, changes during delivery, dispatch by type and errors. Receiver objects append to a
 * shared call list, and the tests compare that list with the expected sequence. Subscriptions are
 * static, so the constructor clears them before each test.
 */
using Lumo;

namespace TileDiner.Game.Tests.Framework;

public class EventBusTests
{
    private sealed class CounterEvent : ObserverEvent
    {
        public int count;
    }

    // Handlers bound to an object, so that equality is receiver plus method, as components use it.
    private sealed class Receiver(string name, List<string> calls, int add = 0)
    {
        /// <summary>
        /// -1 means never called, which differs from having seen a count of 0.
        /// </summary>
        public int seenOnEntry = -1;

        /// <summary>
        /// Records the count before adding to it, so a test can tell what earlier handlers left in
        /// the payload.
        /// </summary>
        public void OnCounter(CounterEvent e)
        {
            seenOnEntry = e.count;
            e.count += add;
            calls.Add(name);
        }

        public void OnDish(UpdateDishEvent e) => calls.Add($"{name}:{e.addDishQuantity}");

        public void OnBase(ObserverEvent e) => calls.Add($"{name}:base");

        public void OnEnum() => calls.Add(name);
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one and drops handlers
    /// left by earlier tests.
    /// </summary>
    public EventBusTests() => TestGame.ClearStatics();

    [Fact]
    public void Handlers_run_in_subscription_order_and_share_the_payload()
    {
        var calls = new List<string>();
        var a = new Receiver("A", calls, add: 10);
        var b = new Receiver("B", calls, add: 1000);
        ObserverService.Subscribe<CounterEvent>(a.OnCounter);
        ObserverService.Subscribe<CounterEvent>(b.OnCounter);
        var payload = new CounterEvent();

        ObserverService.Notify(payload);

        // A raises 0 to 10, B sees that 10 and raises it to 1010. In the opposite order, or with
        // separate copies, B would have seen 0.
        Assert.Equal(1010, payload.count);
        Assert.Equal(10, b.seenOnEntry);
        Assert.Equal(new[] { "A", "B" }, calls);
    }

    [Fact]
    public void Notifying_or_unsubscribing_an_event_nobody_subscribed_to_does_nothing()
    {
        var calls = new List<string>();
        ObserverService.Unsubscribe<UpdateDishEvent>(new Receiver("A", calls).OnDish);
        ObserverService.Notify(new UpdateDishEvent(1));
        ObserverService.Unsubscribe(ObserverEnum.star, new Receiver("A", calls).OnEnum);
        ObserverService.Notify(ObserverEnum.star);

        Assert.Empty(calls);
        // Neither unsubscribing nor notifying may create an entry for an enum value that has no
        // subscribers.
        Assert.False(ObserverService.enumToEventDict.ContainsKey(ObserverEnum.star));
    }

    [Fact]
    public void Unsubscribing_removes_the_last_equal_handler_only()
    {
        var calls = new List<string>();
        var a = new Receiver("A", calls);
        var b = new Receiver("B", calls);
        var otherA = new Receiver("A2", calls);
        // A is subscribed on both sides of B so that the order reveals which entry is removed:
        // dropping the last leaves A, B, while dropping the first would leave B, A.
        ObserverService.Subscribe<UpdateDishEvent>(a.OnDish);
        ObserverService.Subscribe<UpdateDishEvent>(b.OnDish);
        ObserverService.Subscribe<UpdateDishEvent>(a.OnDish);
        ObserverService.Subscribe<UpdateDishEvent>(otherA.OnDish);

        ObserverService.Notify(new UpdateDishEvent(1));
        Assert.Equal(new[] { "A:1", "B:1", "A:1", "A2:1" }, calls);

        // Each method group is a new delegate: equal to the subscribed one by receiver and method.
        ObserverService.Unsubscribe<UpdateDishEvent>(a.OnDish);
        calls.Clear();
        ObserverService.Notify(new UpdateDishEvent(-1));
        Assert.Equal(new[] { "A:-1", "B:-1", "A2:-1" }, calls);

        // One call removes one subscription, so the second call is needed to take out A's
        // remaining entry. A2 has the same method but another receiver, and stays.
        ObserverService.Unsubscribe<UpdateDishEvent>(a.OnDish);
        calls.Clear();
        ObserverService.Notify(new UpdateDishEvent(1));
        Assert.Equal(new[] { "B:1", "A2:1" }, calls);
    }

    [Fact]
    public void Changes_made_during_a_notification_take_effect_from_the_next_one()
    {
        var calls = new List<string>();
        var late = new Receiver("late", calls);
        var after = new Receiver("after", calls);
        // Declared before it is assigned so that the lambda can refer to itself and unsubscribe
        // the very delegate that is running.
        Lumo.Implement.ObserverServiceWrapper<UpdateDishEvent>.DelegateMethod? self = null;
        self = e =>
        {
            calls.Add("self");
            ObserverService.Unsubscribe(self!);
            ObserverService.Subscribe<UpdateDishEvent>(late.OnDish);
        };
        ObserverService.Subscribe(self);
        ObserverService.Subscribe<UpdateDishEvent>(after.OnDish);

        ObserverService.Notify(new UpdateDishEvent(1));
        // Removing self does not make the loop skip the next handler, and the newly added late
        // handler has to wait.
        Assert.Equal(new[] { "self", "after:1" }, calls);

        calls.Clear();
        ObserverService.Notify(new UpdateDishEvent(2));
        Assert.Equal(new[] { "after:2", "late:2" }, calls);
    }

    [Fact]
    public void Delivery_follows_the_type_named_at_the_call_not_the_payload_class()
    {
        var calls = new List<string>();
        var r = new Receiver("R", calls);
        ObserverService.Subscribe<UpdateDishEvent>(r.OnDish);
        ObserverService.Subscribe<ObserverEvent>(r.OnBase);

        // The type argument selects the ObserverEvent subscribers although the payload is an
        // UpdateDishEvent. Below, the inferred type is UpdateDishEvent, and then the base
        // subscriber is not called.
        ObserverService.Notify<ObserverEvent>(new UpdateDishEvent(1));
        Assert.Equal(new[] { "R:base" }, calls);

        calls.Clear();
        ObserverService.Notify(new UpdateDishEvent(1));
        Assert.Equal(new[] { "R:1" }, calls);
    }

    [Fact]
    public void An_error_in_a_handler_ends_the_notification_and_reaches_the_publisher()
    {
        var calls = new List<string>();
        var after = new Receiver("after", calls);
        ObserverService.Subscribe<UpdateDishEvent>(_ => throw new InvalidOperationException("handler broke"));
        ObserverService.Subscribe<UpdateDishEvent>(after.OnDish);

        var ex = Assert.Throws<InvalidOperationException>(() => ObserverService.Notify(new UpdateDishEvent(1)));

        Assert.Equal("handler broke", ex.Message);
        // The handler after the failing one never ran, and the exception arrived unwrapped.
        // Publishers must therefore expect handler errors to surface at Notify.
        Assert.Empty(calls);
    }

    [Fact]
    public void Enumerated_events_follow_the_same_rules_and_keep_their_entry_when_emptied()
    {
        var calls = new List<string>();
        var a = new Receiver("A", calls);
        var b = new Receiver("B", calls);
        ObserverService.Subscribe(ObserverEnum.tileMatched, a.OnEnum);
        ObserverService.Subscribe(ObserverEnum.tileMatched, b.OnEnum);
        ObserverService.Subscribe(ObserverEnum.tileMatched, a.OnEnum);
        ObserverService.Subscribe(ObserverEnum.FinishOneGame, b.OnEnum);

        ObserverService.Notify(ObserverEnum.tileMatched);
        Assert.Equal(new[] { "A", "B", "A" }, calls);

        // Two removals for A and one for B match the three subscriptions and empty the list.
        ObserverService.Unsubscribe(ObserverEnum.tileMatched, a.OnEnum);
        ObserverService.Unsubscribe(ObserverEnum.tileMatched, a.OnEnum);
        ObserverService.Unsubscribe(ObserverEnum.tileMatched, b.OnEnum);
        calls.Clear();
        ObserverService.Notify(ObserverEnum.tileMatched);

        Assert.Empty(calls);
        // The emptied entry stays in the dictionary, unlike an event nobody ever subscribed to,
        // which has none.
        Assert.True(ObserverService.enumToEventDict.ContainsKey(ObserverEnum.tileMatched));
        // B's subscription to another enum value is untouched by the removals above.
        ObserverService.Notify(ObserverEnum.FinishOneGame);
        Assert.Equal(new[] { "B" }, calls);
    }
}
