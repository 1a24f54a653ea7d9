using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, rounded to whole numbers when
/// <see cref="wholeNumbers"/> is set. Dragging or tapping along it sets the value; while it is selected
/// left and right (or down and up for a vertical slider) step it by 1 with whole numbers, else by a tenth of
/// the range. <see cref="onValueChanged"/> is raised once per actual change, with the new value.
/// The fill rectangle is stretched and the handle moved to show the value.
/// </summary>
public sealed class Slider : Selectable
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>Step for arrows and d-pad; 0 = 1 with whole numbers, else a tenth of the range.</summary>
    public float keyStep;
    public UiEvent<float> onValueChanged = new();

    [LevelValue] private float _minValue;
    [LevelValue] private float _maxValue = 1f;
    [LevelValue] private bool _wholeNumbers;
    [LevelValue] private float _value;

    public float minValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(_maxValue - _minValue) < 1e-9f ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Set(_minValue + (_maxValue - _minValue) * value, true);
    }

    /// <summary>Sets range and rounding at once, then the value, raising nothing.</summary>
    public void Configure(float min, float max, bool whole, float startValue)
    {
        _minValue = min;
        _maxValue = max;
        _wholeNumbers = whole;
        SetValueWithoutNotify(startValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        return v;
    }

    private void Set(float v, bool notify)
    {
        var clamped = Clamp(v);
        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify && created) onValueChanged.Invoke(_value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    /// <summary>Stretches the fill and places the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = horizontal ? 0 : 1;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed) Axis(ref min, axis) = 1f - n;
            else Axis(ref max, axis) = n;
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - n : n;
            Axis(ref min, axis) = at;
            Axis(ref max, axis) = at;
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static ref float Axis(ref Vector2 v, int axis) => ref axis == 0 ? ref v.X : ref v.Y;

    private float step => keyStep > 0 ? keyStep : _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;

    internal override void PrepareCalls()
    {
        base.PrepareCalls();
        onValueChanged.Prepare();
    }

    internal override void OnMove(MoveDirection dir)
    {
        if (!IsInteractable()) { base.OnMove(dir); return; }
        var sign = (horizontal, dir) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1f,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1f,
            _ => 0f,
        };
        if (sign == 0f) { base.OnMove(dir); return; }
        if (reversed) sign = -sign;
        value = _value + sign * step;
    }

    internal override void PointerPressed(in UiPointer pointer) => SetFromPointer(pointer.position);
    internal override void PointerDragged(in UiPointer pointer) => SetFromPointer(pointer.position);

    private void SetFromPointer(Vector2 screenPoint)
    {
        // Measure along the area the handle or fill moves in (their parent), else the slider itself.
        var area = (handleRect ?? fillRect)?.ParentRect() ?? rectTransform;
        var n = area.ScreenToNormalized(screenPoint);
        var t = Math.Clamp(horizontal ? n.X : n.Y, 0f, 1f);
        if (reversed) t = 1f - t;
        normalizedValue = t;
    }
}
