using Crease.Engine;

namespace Crease.Game.Puzzle.Art;

/// <summary>How a folding copy looks at one angle of its turn about the fold line.</summary>
/// <param name="Scale">The copy's scale across the fold line (along the fold direction): |cos θ|.</param>
/// <param name="Tint">A grey that darkens the copy as it stands edge-on to the light.</param>
/// <param name="BackFace">Past 90° the player sees the piece's back (<see cref="ArtNames.BackFace"/>), mirrored.</param>
public readonly record struct PageTurnPose(float Scale, Color Tint, bool BackFace);

/// <summary>The look of a fold turning like a page in 3D, for the fold animation to apply each frame.</summary>
public static class PageTurn
{
    /// <summary>How dark a copy gets when it stands on its edge.</summary>
    public const float EdgeShade = 0.38f;

    /// <summary>The pose at <paramref name="degrees"/> of turn, 0 (lying on its source) to 180 (landed).</summary>
    public static PageTurnPose At(float degrees)
    {
        var d = Math.Clamp(degrees, 0f, 180f);
        var a = d * MathF.PI / 180f;
        var k = 1f - EdgeShade * MathF.Sin(a);
        return new PageTurnPose(MathF.Abs(MathF.Cos(a)), new Color(k, k, k), d > 90f);
    }
}
