/*
 * Checks how a Slider turns presses, drags and assigned values into its value, its fill and handle
 * anchors, and its change notifications. The pointer tests use Build for a full slider tree in a
 * UiScene and step the host before the first press. The value and message tests need no pointer
 * and use a bare Slider component. Value changes are observed through OnValueChanged or through a
 * message sent by name to a target object.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 200×200 slider at (100,100) from 0 to 10 with a fill and a 20-unit handle, like a prefab's.</summary>
    private static Slider Build(UiScene s, SliderDirection direction, bool wholeNumbers = false)
    {
        var root = s.Box(s.Canvas(), "Slider", 100, 100, 200, 200);
        root.GameObject.AddComponent<Image>(); // the background track catches presses off the fill
        var slider = root.GameObject.AddComponent<Slider>();
        var fillArea = s.Box(root, "Fill Area", 0, 0, 0, 0);
        // The zero size given to Box is replaced here by the full area of the slider; the handle
        // area is treated alike.
        fillArea.StretchToParent();
        var fill = s.Box(fillArea, "Fill", 0, 0, 0, 0);
        fill.GameObject.AddComponent<Image>();
        var handleArea = s.Box(root, "Handle Slide Area", 0, 0, 0, 0);
        handleArea.StretchToParent();
        var handle = s.Box(handleArea, "Handle", 0, 0, 0, 0);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        // The comparison relies on the two horizontal directions coming first in the enum. The
        // handle gets its 20 units along the direction of travel.
        handle.SizeDelta = direction <= SliderDirection.RightToLeft ? new Vector2(20, 0) : new Vector2(0, 20);
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 10;
        slider.WholeNumbers = wholeNumbers;
        slider.Direction = direction;
        return slider;
    }

    [Theory]
    // press at (150,250) = 25 % across, 75 % up; drag to (250,150) = 75 % across, 25 % up
    [InlineData(SliderDirection.LeftToRight, false, 154, 250, 250, 2.7f, 7.5f)]
    [InlineData(SliderDirection.RightToLeft, false, 150, 250, 250, 7.5f, 2.5f)]
    [InlineData(SliderDirection.BottomToTop, false, 150, 250, 250, 7.5f, 2.5f)]
    [InlineData(SliderDirection.TopToBottom, false, 150, 250, 250, 2.5f, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, true, 154, 250, 246, 3f, 7f)]
    [InlineData(SliderDirection.LeftToRight, false, 150, 250, 480, 2.5f, 10f)]   // dragged past the end
    public void Press_and_drag_set_the_value(SliderDirection direction, bool whole, float px, float py, float dragX, float afterPress, float afterDrag)
    {
        using var s = new UiScene();
        var slider = Build(s, direction, whole);
        // Starts near the middle, which keeps the handle away from the press point. The press then
        // sets the value directly instead of grabbing the handle, and it is a real change that
        // must notify.
        slider.SetValueWithoutNotify(whole ? 5 : 5.5f);
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;
        s.Host.Step();

        s.Down(px, py);
        Assert.Equal(afterPress, slider.Value, 3);
        // One move serves both axes: horizontal sliders read dragX and vertical ones read y = 150,
        // which is 25 % up.
        s.Move(dragX, 150);
        Assert.Equal(afterDrag, slider.Value, 3);
        s.Up(dragX, 150);

        // One notification comes from the press and one from the drag; the release at the same
        // point adds none.
        Assert.Equal(2, seen.Count);
        Assert.Equal(afterDrag, seen[1], 3);
        float n = slider.NormalizedValue;
        var fill = slider.FillRect!;
        bool horizontal = direction <= SliderDirection.RightToLeft;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float fillSpan = horizontal ? fill.AnchorMax.X - fill.AnchorMin.X : fill.AnchorMax.Y - fill.AnchorMin.Y;
        // The filled share equals the normalized value in both orientations, reversed or not.
        // Reversal shows in the handle: at n = 0.75 it sits at 1 - 0.75 = 0.25.
        Assert.Equal(n, fillSpan, 4);
        float handleAt = horizontal ? slider.HandleRect!.AnchorMin.X : slider.HandleRect!.AnchorMin.Y;
        Assert.Equal(reversed ? 1 - n : n, handleAt, 4);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_make_it_jump()
    {
        using var s = new UiScene();
        var slider = Build(s, SliderDirection.LeftToRight);
        slider.Value = 5; // handle centred at x = 200
        s.Host.Step();
        s.Down(207, 200);
        Assert.Equal(5f, slider.Value);
        s.Move(257, 200);
        // The grab was 7 units right of the handle's centre and that offset is kept: 257 - 7 =
        // 250, which is 75 % of the track. Without it the value would be 7.85.
        Assert.Equal(7.5f, slider.Value, 3);
    }

    [Theory]
    [InlineData("slider not interactable")]
    [InlineData("group not interactable")]
    public void Non_interactive_sliders_ignore_the_pointer(string how)
    {
        using var s = new UiScene();
        var slider = Build(s, SliderDirection.LeftToRight);
        if (how == "slider not interactable") slider.Interactable = false;
        else slider.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        s.Host.Step();
        s.Down(250, 200);
        s.Move(280, 200);
        // An accepted press at x = 250 would have given 7.5, so a value still at 0 shows that
        // neither press nor drag got through.
        Assert.Equal(0f, slider.Value);
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(10f, 0f, false, 4f, 4f)]        // a reversed range still clamps
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Values_are_clamped_to_the_range(float min, float max, bool whole, float set, float expected)
    {
        using var s = new UiScene();
        var slider = new GameObject("S", typeof(RectTransform)).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Assigned last, so it is clamped and rounded against the final settings.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Changes_send_the_named_message_once()
    {
        using var s = new UiScene();
        var slider = new GameObject("S", typeof(RectTransform)).AddComponent<Slider>();
        var receiver = new GameObject("Screen").AddComponent<ValueReceiver>();
        slider.Target = receiver.GameObject;
        slider.ValueChanged = nameof(ValueReceiver.OnSensitivity);
        // Raised before any value is set, so that 7 and 9 are not clamped. It leaves the value
        // unchanged and sends no message.
        slider.MaxValue = 20;
        slider.Value = 7;
        slider.Value = 7;
        slider.SetValueWithoutNotify(9);
        // Assigning 7 again is no change, and SetValueWithoutNotify stays silent, so a single
        // message remains.
        Assert.Equal(new[] { 7f }, receiver.Values);
    }

    public sealed class ValueReceiver : Component
    {
        public List<float> Values = new();
        /// <summary>
        /// Reached through the name stored in ValueChanged; nameof in the test keeps the two in
        /// step when this is renamed.
        /// </summary>
        public void OnSensitivity(float v) => Values.Add(v);
    }
}
