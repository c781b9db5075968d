/*
 * Checks that BlinkLight switches the Halo on its own object off at the start and then flips it
 * once per blinkDuration, measured in scaled game time. Lamp puts both components on one object,
 * and the tests step PropRig's clock to just before and just after a flip is due. Disabling the
 * component freezes the halo as it is, and enabling it begins a new cycle.
 */
using Velmor.Game.Props;

namespace Velmor.Game.Tests.Props;

public sealed class BlinkLightTests
{
    [Theory]
    [InlineData(2.0, 1.0)]
    [InlineData(0.5, 1.0)]
    [InlineData(2.0, 0.5)]
    public void The_halo_goes_off_at_start_and_changes_every_blink_duration_of_game_time(double duration, double timeScale)
    {
        using var rig = new PropRig();
        rig.Phone.Host.Clock.TimeScale = (float)timeScale;
        var (halo, _) = Lamp(rig, duration);
        rig.Frame();
        var clock = rig.Phone.Host.Clock;
        // Taken after the first frame, when the blinking has begun, so the sample times count from
        // there.
        var started = clock.UnscaledTime;
        Assert.False(halo.Enabled);

        var seen = new List<bool>();
        foreach (var periods in new[] { 0.9, 1.1, 1.9, 2.1, 2.9, 3.1 })
        {
            // Steps to an absolute time, less what has already passed, so frame rounding doesn't
            // add up. With a duration of 2 at half speed, 0.9 periods are 3.6 real seconds and 1.1
            // are 4.4.
            rig.Step((periods * duration / timeScale) - (clock.UnscaledTime - started));
            seen.Add(halo.Enabled);
        }

        Assert.Equal([false, true, true, false, false, true], seen);
        Assert.Equal(halo.Enabled, halo.Glow.ActiveSelf);
    }

    [Fact]
    public void Stops_while_disabled_and_blinks_on_when_enabled_again()
    {
        using var rig = new PropRig();
        var (halo, blink) = Lamp(rig, 1);
        rig.Step(1.5);
        Assert.True(halo.Enabled);

        blink.Enabled = false;
        // Three changes would fall in this time and leave the halo off, so finding it on shows
        // that none happened.
        rig.Step(3);
        Assert.True(halo.Enabled);

        blink.Enabled = true;
        rig.Frame();
        Assert.False(halo.Enabled);
        rig.Step(1.1);
        Assert.True(halo.Enabled);
    }

    [Fact]
    public void A_halo_that_is_not_on_its_own_object_is_left_alone()
    {
        using var rig = new PropRig();
        var lamp = rig.Scene.CreateObject("Lamp");
        var childHalo = rig.Scene.CreateObject("Bulb", lamp).AddComponent<Halo>();
        lamp.AddComponent(new BlinkLight { blinkDuration = 0.5f });

        // Five steps of 0.3 s cover three blink durations, with a look after each step so that a
        // brief blink is noticed.
        foreach (var _ in Enumerable.Range(0, 5))
        {
            rig.Step(0.3);
            Assert.True(childHalo.Enabled);
            Assert.True(childHalo.Glow.ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_default_lamp_blinks_its_bulb()
    {
        using var rig = new PropRig();
        var lamp = PropLooks.BlinkingLamp(rig.Scene, "Lamp", blinkDuration: 1);
        var halo = lamp.GetComponentInChildren<Halo>()!;
        rig.Frame();
        Assert.False(halo.Glow.ActiveInHierarchy);

        rig.Step(1.05);

        Assert.True(halo.Glow.ActiveInHierarchy);
    }

    private static (Halo Halo, BlinkLight Blink) Lamp(PropRig rig, double duration)
    {
        var lamp = rig.Scene.CreateObject("Lamp");
        var halo = lamp.AddComponent<Halo>();
        var blink = lamp.AddComponent(new BlinkLight { blinkDuration = (float)duration });
        return (halo, blink);
    }
}
