namespace CapConveyor.Engine;

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>Clockwise from twelve o'clock around the centre.</summary>
    Radial,
}

/// <summary>A sprite or a plain coloured rectangle, optionally drawn only in part (progress bars).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiImage() : base(raycastTarget: true) { }

    /// <summary>Name of a sprite the renderer knows, or null for a plain rectangle in <see cref="UiGraphic.Color"/>.</summary>
    public string? SpriteId { get; set; }

    /// <summary>How much of the image is drawn, 0 to 1 (clamped; 1 draws all of it).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
}
