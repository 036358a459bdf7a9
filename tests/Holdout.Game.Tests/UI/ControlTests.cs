/*
 * Drives the UI controls with a simulated pointer and checks what they send, play and show. UiHost
 * supplies the screen, the frame clock and the list of sounds; a Recorder on the Screen object is
 * the target of the controls and logs each message by name and value. Tests set a control's
 * fields, step a frame so that it starts up, act with the pointer, and compare the log. Size and
 * gradient components are checked directly, without a pointer.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.UI;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so hold times add up without rounding. Tests that
    /// need finer steps set their own frame time.
    /// </summary>
    private readonly UiHost _ui = new(frameTime: 0.25f);
    private readonly Recorder _screen;

    /// <summary>
    /// Field initializers run before this body, so the UI host is already there when the screen
    /// object is created.
    /// </summary>
    public ControlTests() => _screen = new GameObject("Screen").AddComponent<Recorder>();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds three options with the values 0 to 2, side by side at x = -200, 0 and 200 so that a
    /// click hits just one. The selector starts at 1, and the frame run at the end lets the
    /// controls start before a test touches them.
    /// </summary>
    private (UISelector selector, UIButtonSelect[] options) Selector()
    {
        var group = _ui.Box("Group", 600, 100);
        group.SetActive(false); // fields are set before the controls wake, as in a loaded asset
        var selector = group.AddComponent<UISelector>();
        selector.Target = _screen.GameObject;
        selector.Select = "OnSelect";
        selector.Default = 1;
        var options = new UIButtonSelect[3];
        for (int i = 0; i < 3; i++)
        {
            var b = _ui.Box("Option" + i, 100, 100, group.Transform);
            ((RectTransform)b.Transform).AnchoredPosition = new Vector2(-200 + 200 * i, 0);
            options[i] = b.AddComponent<UIButtonSelect>();
            options[i].Value = i;
            options[i].On = _ui.Box("On", 10, 10, b.Transform);
            options[i].Off = _ui.Box("Off", 10, 10, b.Transform);
        }
        group.SetActive(true);
        _ui.Step();
        return (selector, options);
    }

    /// <summary>
    /// The default value is in place without having been sent, hence the empty log at first.
    /// Setting the value it already has still sends it again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "Select:1")]
    [InlineData(new[] { 1, 1 }, "Select:1 Select:1")]
    [InlineData(new[] { 2, 0 }, "Select:2 Select:0")]
    public void A_selector_sends_every_value_it_is_given(int[] values, string expected)
    {
        var (selector, options) = Selector();
        Assert.Empty(_screen.Log);
        Assert.Equal(1, selector.Value);
        foreach (var v in values) selector.Value = v;
        Assert.Equal(expected, string.Join(" ", _screen.Log));
        for (int i = 0; i < 3; i++)
        {
            // Just the option that matches the last value given shows its On object; the others
            // show Off.
            Assert.Equal(i == values[^1], options[i].On!.ActiveSelf);
            Assert.Equal(i != values[^1], options[i].Off!.ActiveSelf);
        }
    }

    [Fact]
    public void Clicking_an_option_selects_its_value()
    {
        var (selector, options) = Selector();
        // The click goes to the option, which passes its value on to the selector; the message and
        // the sound each come once.
        _ui.Click(options[2].GameObject);
        Assert.Equal(2, selector.Value);
        Assert.Equal("Select:2", string.Join(" ", _screen.Log));
        Assert.Equal(new[] { "Click" }, _ui.Sounds);
    }

    /// <summary>
    /// With frames of 0.25 s, four frames make exactly 1 s and do not fire, while five make 1.25 s
    /// and do. The time must be exceeded, not just reached, as the row with two frames and 0.25 s
    /// shows again.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, "")]
    [InlineData(4, 1f, "")]
    [InlineData(5, 1f, "HoldDn HoldUp")]
    [InlineData(12, 1f, "HoldDn HoldUp")]
    [InlineData(2, 0.25f, "HoldDn HoldUp")]
    public void A_hold_button_fires_only_past_its_hold_time(int framesHeld, float holdTime, string expected)
    {
        Time.TimeScale = 0f; // real time: a paused game still counts the hold
        // The time scale is global, so it is put back even when an assertion fails; otherwise
        // later tests would run paused.
        try
        {
            var b = _ui.Box("Hold", 100, 100);
            var hold = b.AddComponent<UIButtonHold>();
            hold.Target = _screen.GameObject;
            hold.HoldDn = "OnHoldDn";
            hold.HoldUp = "OnHoldUp";
            hold.HoldTime = holdTime;
            _ui.Step();
            var at = UiHost.Center(b);
            _ui.Down(at);
            // Pressing down counts as the first held frame, so one fewer is stepped here.
            _ui.Step(framesHeld - 1);
            // Counted before the release: at most HoldDn may have been sent by now, as HoldUp
            // belongs to letting go.
            int fired = _screen.Log.Count;
            _ui.Up(at);
            Assert.Equal(expected, string.Join(" ", _screen.Log));
            Assert.True(fired <= 1);
        }
        finally { Time.TimeScale = 1f; }
    }

    /// <summary>
    /// Without a double-click handler each click counts as a single one. With one, the first click
    /// is still sent at once, the second becomes Double, and a third straight after sends nothing.
    /// </summary>
    [Theory]
    [InlineData("", 1, "Click:B")]
    [InlineData("", 3, "Click:B Click:B Click:B")]
    [InlineData("OnDouble", 1, "Click:B")]
    [InlineData("OnDouble", 2, "Click:B Double:B")]
    [InlineData("OnDouble", 3, "Click:B Double:B")]
    public void A_button_tells_single_from_double_clicks(string doubleClick, int clicks, string expected)
    {
        // Short frames keep the clicks close together, as a double click needs.
        _ui.Host.FrameTime = 1f / 60f;
        var b = _ui.Box("B", 100, 100);
        var button = b.AddComponent<UIButton>();
        button.Target = _screen.GameObject;
        button.Click = "OnClick";
        button.DoubleClick = doubleClick;
        _ui.Step();
        for (int i = 0; i < clicks; i++) _ui.Click(b);
        Assert.Equal(expected, string.Join(" ", _screen.Log));
        // The sound follows every press, including the third click that sends no message.
        Assert.Equal(clicks, _ui.Sounds.Count(x => x == "Click"));
    }

    [Fact]
    public void The_pointer_coming_onto_a_button_ticks_once_and_not_on_a_disabled_one()
    {
        var on = _ui.Box("On", 100, 100);
        on.AddComponent<UIButton>();
        var off = _ui.Box("Off", 100, 100);
        ((RectTransform)off.Transform).AnchoredPosition = new Vector2(300, 0);
        // Moved 300 to the side, this button does not overlap the first, which is only 100 wide.
        off.AddComponent<UIButton>().SetEnable(false);
        _ui.Step();
        _ui.Move(UiHost.Center(on));
        // Moving on within the same button is not a new entry and must not tick again.
        _ui.Move(UiHost.Center(on) + new Vector2(5, 0));
        Assert.Equal(new[] { UIButton.HoverSound }, _ui.Sounds);
        // Makes sure that the two buttons really lie apart; if they did not, the silence checked
        // next would prove nothing.
        Assert.NotEqual(UiHost.Center(on), UiHost.Center(off));
        _ui.Move(UiHost.Center(off));
        Assert.Equal(new[] { UIButton.HoverSound }, _ui.Sounds);
        // The pointer has left in between, so coming back counts as a fresh entry and ticks a
        // second time.
        _ui.Move(UiHost.Center(on));
        Assert.Equal(new[] { UIButton.HoverSound, UIButton.HoverSound }, _ui.Sounds);
    }

    [Fact]
    public void A_disabled_button_ignores_the_pointer_and_stays_silent()
    {
        var b = _ui.Box("B", 100, 100);
        var button = b.AddComponent<UIButton>();
        button.Target = _screen.GameObject;
        button.Click = "OnClick";
        button.PointDn = "OnDown";
        button.PointUp = "OnUp";
        button.DisableObject = _ui.Box("Grey", 10, 10, b.Transform);
        _ui.Step();
        button.SetEnable(false);
        // The grey overlay appears as soon as the button is disabled, without waiting for a frame.
        Assert.True(button.DisableObject.ActiveSelf);
        _ui.Click(b);
        Assert.Empty(_screen.Log);
        Assert.Empty(_ui.Sounds);

        button.SetEnable(true);
        var at = UiHost.Center(b);
        _ui.Down(at);
        // A pressed button shrinks to 0.94 on all three axes; the factor of 1 / 0.94 brings z back
        // to 1 for the comparison.
        Assert.Equal(new Vector3(0.94f, 0.94f, 1f), b.Transform.LocalScale * new Vector3(1, 1, 1f / 0.94f));
        _ui.Up(at);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        // On release, Up is sent before Click.
        Assert.Equal("Down:B Up:B Click:B", string.Join(" ", _screen.Log));
    }

    /// <summary>
    /// The radius works out at 100: a drag of 250 reports 2.5, or 1 when clamped. The drag of 30,40
    /// is 50 long, so it reports 0.3,0.4, but 0.6,0.8 when normalized to full length.
    /// </summary>
    [Theory]
    [InlineData(false, true, 250f, 0f, "Stick:1,0")]
    [InlineData(false, false, 250f, 0f, "Stick:2.5,0")]
    [InlineData(true, true, 30f, 40f, "Stick:0.6,0.8")]
    [InlineData(false, true, 30f, 40f, "Stick:0.3,0.4")]
    public void A_joystick_reports_its_offset_over_the_radius(bool normalize, bool clamp, float dx, float dy, string expected)
    {
        _ui.Host.FrameTime = 1f / 60f;
        var pad = _ui.Box("Pad", 600, 600);
        var stick = pad.AddComponent<UIJoystick>();
        stick.Target = _screen.GameObject;
        stick.DownFunc = "OnStick";
        stick.DragFunc = "OnStick";
        stick.UpFunc = "OnStickUp";
        stick.Normalize = normalize;
        stick.Clamp = clamp;
        var knob = _ui.Box("Knob", 50, 50, pad.Transform);
        stick.StickSprite = knob.Transform;
        _ui.Step();
        var centre = UiHost.Center(pad);
        _ui.Down(centre);
        _ui.Move(centre + new Vector2(dx, dy));
        Assert.Equal(expected, _screen.Log[^1]);
        _ui.Up(centre + new Vector2(dx, dy));
        Assert.Equal("StickUp", _screen.Log[^1]);
        // Letting go puts the knob back in the middle even though the pointer was released away
        // from it.
        Assert.Equal(centre, UiHost.Center(knob));
    }

    /// <summary>
    /// The object stays active when the screen is at least as wide as Size; 720 against 720 still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(1000f, 720, false)]
    [InlineData(1000f, 1280, true)]
    [InlineData(720f, 720, true)]
    public void Size_active_keeps_its_object_only_on_wide_screens(float size, int width, bool active)
    {
        ScreenState.Of(_ui.Host.World).Width = width;
        // Size is set on the template, so the copy already carries it when it is instantiated.
        var template = GameObject.CreateTemplate("Wide", typeof(RectTransform));
        template.AddComponent<UISizeActive>().Size = size;
        var obj = GameObject.Instantiate(template, _ui.Root.Transform);
        Assert.Equal(active, obj.ActiveSelf);
    }

    /// <summary>
    /// The blend follows height alone, whatever the order of the vertices. Heights run from -10 to
    /// 10, so the vertex at 0 gets half of 200, 100 and 50, which is 100, 50 and 25, or 643219 in
    /// hex.
    /// </summary>
    [Fact]
    public void A_gradient_blends_from_the_lowest_to_the_highest_vertex()
    {
        var g = new GameObject("G").AddComponent<UIGradient>();
        g.bottomColor = Color.FromBytes(0, 0, 0, 255);
        g.topColor = Color.FromBytes(200, 100, 50, 255);
        var positions = new[] { new Vector2(0, -10), new Vector2(5, 10), new Vector2(0, 0) };
        var colors = new Color[3];
        g.ModifyMesh(positions, colors);
        Assert.Equal("#000000FF", colors[0].ToHex());
        Assert.Equal("#C86432FF", colors[1].ToHex());
        Assert.Equal("#643219FF", colors[2].ToHex());
    }
}
