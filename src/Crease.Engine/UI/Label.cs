using System.Numerics;

namespace Crease.Engine;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text inside its node's rectangle. <see cref="FontSize"/> is in canvas units (or world units in world space).
/// <see cref="Version"/> changes with anything that affects layout, so a renderer can cache shaped text.
/// </summary>
public sealed class Label : Visual
{
    private string _text = "";
    private float _fontSize = 36f;
    private bool _wrap = true;
    private string? _font;
    private float _lineSpacing = 1f;

    public string Text
    {
        get => _text;
        set { value ??= ""; if (_text != value) { _text = value; Version++; } }
    }

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Version++; } } }

    /// <summary>A font name the renderer knows; null for the default font.</summary>
    public string? Font { get => _font; set { if (_font != value) { _font = value; Version++; } } }

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Break lines at the rectangle's width (else text overflows sideways).</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Version++; } } }

    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Version++; } } }

    public bool Bold { get; set; }

    /// <summary>An outline around the glyphs; none when null.</summary>
    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A drop shadow copy of the text; none when null.</summary>
    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    public int Version { get; private set; }

    public override Rect LocalBounds => Node.LocalRect;
}
