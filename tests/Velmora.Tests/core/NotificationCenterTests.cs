/*
 * Pins down how the shared notification center treats callbacks registered under a key: their
 * order, duplicates, removal, changes made during an announcement, and errors. The test runner
 * builds a new instance of the class for each test, which gives it a new engine harness and a key
 * of its own, and Dispose takes the harness down afterwards. Most tests register Panel callbacks
 * that write their name to a shared list, announce the key, and compare the list with the expected
 * order of calls.
 */
using Assets.Scripts.common;
using Velmora.Engine.Testing;

namespace Velmora.Tests.core;

public sealed class NotificationCenterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the harness is up before the center is fetched
    /// on the next line; keep this order.
    /// </summary>
    private readonly EngineHarness _harness = new();
    private readonly NotificationCenter _center = NotificationCenter.getInstance();

    /// <summary>
    /// A random part in the key keeps callbacks registered under other keys out of this test's call
    /// list.
    /// </summary>
    private readonly string _key = "car_select/" + Guid.NewGuid().ToString("N");

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Stands in for a screen that listens: it records its name when notified. It has no Equals of
    /// its own, so two panels with the same name are still different callback targets.
    /// </summary>
    private sealed class Panel
    {
        private readonly List<string> _calls;
        private readonly string _name;

        public Panel(string name, List<string> calls)
        {
            _name = name;
            _calls = calls;
        }

        /// <summary>
        /// Runs after the name is recorded, so the list shows the call even when this hook changes
        /// the registrations.
        /// </summary>
        public Action<Panel>? DuringNotify { get; set; }

        public void NotiChangeCar(GenericDictionary? param)
        {
            _calls.Add(_name);
            DuringNotify?.Invoke(this);
        }
    }

    [Fact]
    public void The_center_is_one_object()
    {
        Assert.Same(_center, NotificationCenter.getInstance());
    }

    [Fact]
    public void Callbacks_are_equal_when_made_for_the_same_object_and_method()
    {
        var calls = new List<string>();
        var panel = new Panel("a", calls);
        Assert.Equal(new DelegateNoti(panel.NotiChangeCar), new DelegateNoti(panel.NotiChangeCar));
        // Both panels share name and list and differ in identity alone, which is enough to make
        // the callbacks unequal.
        Assert.NotEqual(new DelegateNoti(panel.NotiChangeCar), new DelegateNoti(new Panel("a", calls).NotiChangeCar));
    }

    [Fact]
    public void Callbacks_run_in_registration_order_with_the_payload()
    {
        var calls = new List<string>();
        GenericDictionary? seen = null;
        _center.Register(_key, new Panel("a", calls).NotiChangeCar);
        _center.Register(_key, p => { seen = p; calls.Add("b"); });
        var payload = new GenericDictionary();

        _center.Notify(_key, payload);

        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Same(payload, seen);
    }

    /// <summary>
    /// Each mention of panel.NotiChangeCar makes a new delegate object, so the second registration
    /// can be recognised by delegate equality but not by reference.
    /// </summary>
    [Fact]
    public void Registering_the_same_panel_twice_calls_it_once()
    {
        var calls = new List<string>();
        var panel = new Panel("a", calls);
        _center.Register(_key, panel.NotiChangeCar);
        _center.Register(_key, panel.NotiChangeCar);
        _center.Notify(_key, null);
        Assert.Equal(new[] { "a" }, calls);
    }

    [Fact]
    public void Unregistering_with_a_fresh_callback_removes_the_registered_one_and_an_empty_key_does_nothing()
    {
        var calls = new List<string>();
        var a = new Panel("a", calls);
        var b = new Panel("b", calls);
        _center.Register(_key, a.NotiChangeCar);
        _center.Register(_key, b.NotiChangeCar);

        _center.UnRegister(_key, new DelegateNoti(a.NotiChangeCar));
        _center.Notify(_key, null);
        Assert.Equal(new[] { "b" }, calls);

        // The second removal finds the callback already gone and the third uses a key that was not
        // registered. The list keeping its single b shows that the last announcement reached
        // nobody.
        _center.UnRegister(_key, b.NotiChangeCar);
        _center.UnRegister(_key, b.NotiChangeCar);
        _center.UnRegister("never registered " + _key, b.NotiChangeCar);
        _center.Notify(_key, null);
        Assert.Equal(new[] { "b" }, calls);
    }

    /// <summary>
    /// There is no assertion because an exception from Notify is what would fail the test.
    /// </summary>
    [Fact]
    public void Announcing_a_key_nobody_registered_does_nothing()
    {
        _center.Notify("coin_change", null);
        _center.Notify("never registered " + _key, new GenericDictionary());
    }

    [Fact]
    public void A_callback_that_unregisters_itself_while_notified_skips_nobody()
    {
        var calls = new List<string>();
        var a = new Panel("a", calls);
        // b leaves while the walk stands on it. A plain index walk over a shrinking list would
        // then step over c, so the first round must still give a, b, c and the second a, c.
        var b = new Panel("b", calls) { DuringNotify = self => _center.UnRegister(_key, self.NotiChangeCar) };
        var c = new Panel("c", calls);
        foreach (var panel in new[] { a, b, c }) _center.Register(_key, panel.NotiChangeCar);

        _center.Notify(_key, null);
        _center.Notify(_key, null);

        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, calls);
    }

    [Fact]
    public void A_callback_removed_by_an_earlier_one_is_not_called_and_one_added_waits_for_the_next_announcement()
    {
        var calls = new List<string>();
        var late = new Panel("late", calls);
        var c = new Panel("c", calls);
        // a makes the same two changes in both rounds. In round one c is gone before its turn and
        // late has to wait, leaving a. In round two the removal finds nothing, the repeated
        // registration adds no second entry, and late runs once, giving a, a, late in total.
        var a = new Panel("a", calls)
        {
            DuringNotify = _ =>
            {
                _center.UnRegister(_key, c.NotiChangeCar);
                _center.Register(_key, late.NotiChangeCar);
            },
        };
        _center.Register(_key, a.NotiChangeCar);
        _center.Register(_key, c.NotiChangeCar);

        _center.Notify(_key, null);
        Assert.Equal(new[] { "a" }, calls);

        _center.Notify(_key, null);
        Assert.Equal(new[] { "a", "a", "late" }, calls);
    }

    [Fact]
    public void An_error_in_a_callback_stops_the_walk_and_reaches_the_announcer()
    {
        var calls = new List<string>();
        _center.Register(_key, _ => throw new InvalidOperationException("panel broke"));
        _center.Register(_key, new Panel("after", calls).NotiChangeCar);

        // Assert.Throws accepts the exact type alone, so the exception must come out of Notify
        // unwrapped.
        var error = Assert.Throws<InvalidOperationException>(() => _center.Notify(_key, null));
        Assert.Equal("panel broke", error.Message);
        Assert.Empty(calls);
    }
}
