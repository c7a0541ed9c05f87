/*
 * Checks how Bindable values notify listeners, share changes with bound copies and let go of both.
 * Most tests collect what listeners hear in a list and compare the whole list, so a missing,
 * repeated or misordered call fails as surely as a wrong value. One test needs a headless host,
 * because there the binding's life hangs on a behaviour being destroyed.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

namespace Brindo.Tests.Engine;

public class BindableTests
{
    /// <summary>
    /// Has no behaviour of its own; it exists to be the owner of a bound copy.
    /// </summary>
    sealed class Shown : Behaviour { }

    [Fact]
    public void Listeners_hear_each_change_once_with_the_old_and_new_value()
    {
        var score = new Bindable<int>(0);
        var heard = new List<(int, int)>();
        // The immediate run reports the current value as both old and new, which gives the (0, 0)
        // entry.
        score.BindValueChanged(e => heard.Add((e.OldValue, e.NewValue)), runOnceImmediately: true);
        score.Value = 2;
        score.Value = 2; // no change, no call
        score.Value = 3;
        Assert.Equal(new[] { (0, 0), (0, 2), (2, 3) }, heard);
    }

    [Fact]
    public void Bound_bindables_share_their_value_both_ways_until_unbound()
    {
        var source = new Bindable<string>("0:00");
        var copy = new Bindable<string>("");
        // Binding overwrites the copy's own value with the source's. The listener is added
        // afterwards, so "0:00" is not among the values heard.
        copy.BindTo(source);
        Assert.Equal("0:00", copy.Value);
        var heard = new List<string>();
        copy.BindValueChanged(e => heard.Add(e.NewValue));
        source.Value = "0:59";
        copy.Value = "1:00";
        Assert.Equal("1:00", source.Value);
        copy.UnbindFrom(source);
        source.Value = "1:01";
        Assert.Equal("1:00", copy.Value);
        Assert.Equal(new[] { "0:59", "1:00" }, heard);
    }

    [Fact]
    public void A_copy_owned_by_a_behaviour_lets_go_of_the_source_when_the_behaviour_is_destroyed()
    {
        var wallet = new Bindable<int>(100); // a service that outlives the page
        Shown page = null!;
        using var host = new HeadlessHost(e => e.Scenes.Register("Page", _ => page = new SceneObject("Page").AddComponent<Shown>()),
            new MemoryPreferenceStore(), new MemoryResources());
        host.Engine.Scenes.LoadImmediately("Page");
        host.Step();
        int shown = 0;
        wallet.GetBoundCopy(page).BindValueChanged(e => shown = e.NewValue, runOnceImmediately: true);
        wallet.Value = 150;
        Assert.Equal((150, 1), (shown, wallet.BindingCount));

        SceneObject.Destroy(page.Object);
        // Destruction takes effect at the end of a frame, so the binding count drops only after
        // this step.
        host.Step();
        wallet.Value = 175;
        Assert.Equal((150, 0), (shown, wallet.BindingCount));
    }

    [Fact]
    public void A_listener_may_unbind_itself_while_it_is_being_told()
    {
        var clock = new Bindable<int>();
        var calls = new List<string>();
        Action<ValueChangedEvent<int>>? once = null;
        // Unbinds in the middle of a notification; the listener after it must still hear that same
        // change, so "always" follows "once" for the value 1.
        once = e => { calls.Add("once"); clock.UnbindValueChanged(once!); };
        clock.BindValueChanged(once);
        clock.BindValueChanged(_ => calls.Add("always"));
        clock.Value = 1;
        clock.Value = 2;
        Assert.Equal(new[] { "once", "always", "always" }, calls);
        Assert.Equal(1, clock.ListenerCount);
    }

    [Fact]
    public void Setting_a_value_allocates_nothing()
    {
        var score = new Bindable<int>();
        var copy = score.GetBoundCopy();
        int sum = 0;
        copy.BindValueChanged(e => sum += e.NewValue);
        // One change before the measurement keeps first-use costs out of the byte count.
        score.Value = 1;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 1000; i++) score.Value = i;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1 from the first set plus 2 to 999 from the loop makes 499,500.
        Assert.Equal(999 * 1000 / 2, sum);
    }
}
