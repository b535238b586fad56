/*
 * Checks how a pixel image is sampled, how a picture paint lays it over a rectangle, and that a
 * byte array of the wrong length is refused, mostly on one shared two-pixel image.
 */
using System.Numerics;
using Crease.Engine;

namespace Crease.Engine.Tests;

public class PixelImageTests
{
    // Two by one: black, white.
    private static readonly PixelImage Pair = new(2, 1, [0, 0, 0, 255, 255, 255, 255, 255]);

    /// <summary>
    /// With two pixels, u = 0.5 lies at 1.0, midway between the centres at 0.5 and 1.5, so black
    /// and white mix to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]      // the first pixel's outer half and beyond stay its colour
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]  // halfway between the two pixel centres
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Sampling_blends_between_pixel_centres_and_clamps_at_the_edges(float u, float grey) =>
        Assert.Equal(grey, Pair.Sample(u, 0.5f).R, 3);

    [Fact]
    public void A_picture_paint_maps_its_rectangle_top_left_to_the_first_pixel()
    {
        // The rectangle is centred on zero with y upwards, so (-10, 5) is its top left corner and
        // (10, -5) its bottom right.
        var paint = Paint.Picture(Pair, Vector2.Zero, new Vector2(20, 10));
        Assert.Equal(0f, paint.At(new Vector2(-10, 5)).R, 3);
        Assert.Equal(1f, paint.At(new Vector2(10, -5)).R, 3);
        Assert.Same(Pair, Sprite.FromPixels("shot", Pair, new Vector2(20, 10)).Drawing.Commands.Single().Paint.Image);
    }

    /// <summary>
    /// Two by two at four bytes a pixel needs 16 bytes; 8 are given.
    /// </summary>
    [Fact]
    public void Bytes_that_do_not_match_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, new byte[8]));
}
