using System.Numerics;

namespace Flowtown.Game.Cameras;

/// <summary>One slider of the camera panel: its range and its row.</summary>
public sealed class CameraSlider
{
    public Vector2 range;
    public SliderBinder? slider;

    public CameraSlider(Vector2 range, SliderBinder? slider = null)
    {
        this.range = range;
        this.slider = slider;
    }

    public void Init(string name, float startValue, Action<float> onChange) => slider?.Init(name, startValue, range, onChange);
}
