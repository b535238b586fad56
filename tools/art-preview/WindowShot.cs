/*
 * Rebuilds a list of Placements as nodes in a fresh World, renders them off screen with the
 * desktop Renderer and exports the image. The camera is set from the same scale and centre as the
 * raster version, so the two pictures can be compared.
 */
using System.Numerics;
using Crease.Desktop.Rendering;
using Crease.Engine;
using Crease.Game.Puzzle.Art;
using Raylib_cs;

namespace ArtPreview;

/// <summary>Builds the layout as engine nodes and draws it with the shell's renderer into a window, then saves the frame.</summary>
static unsafe class WindowShot
{
    public static void Save(Resources res, List<Placement> items, int w, int h, float ppu, Vector2 centrePx, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "art preview");
        try
        {
            var world = new World(new WorldOptions { RethrowExceptions = true });
            world.Screen.Set(w, h);
            var scene = world.Scenes.CreateScene("art");
            world.Scenes.SetActiveScene(scene);
            var board = scene.CreateRoot("board");
            foreach (var it in items)
            {
                if (it.Effect != null)
                {
                    var fx = res.Instantiate(it.Effect, board)!;
                    fx.LocalPosition = new Vector3(it.At, 0);
                    fx.GetComponent<EffectMotion>()?.Seek(it.Time);
                    // An effect brings its own sprite renderers, so the sprite node below is
                    // skipped.
                    continue;
                }
                var n = new Node(it.Sprite!.Name, board) { LocalPosition = new Vector3(it.At, 0), LocalScale = new Vector3(it.Scale, 1) };
                n.AddComponent(new SpriteRenderer { Sprite = it.Sprite, Color = it.Tint, FlipX = it.FlipX, SortingOrder = it.Order });
            }
            // The camera looks at the world point that lands on centrePx.
            world.Camera.OrthographicSize = h / (2f * ppu);
            // The y term is flipped because world y grows upwards: a centrePx above the middle of
            // the window moves the camera below the origin.
            world.Camera.Center = new Vector2((w / 2f - centrePx.X) / ppu, (centrePx.Y - h / 2f) / ppu);

            // Declared inside the try, so it is disposed before the finally block closes the
            // window.
            using var renderer = new Renderer(null, null);
            var target = Raylib.LoadRenderTexture(w, h);
            Raylib.BeginTextureMode(target);
            // The same two colours as Background in the raster version.
            Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(255, 217, 194, 255), new Raylib_cs.Color(191, 227, 242, 255));
            renderer.Draw(world, new Rect(0, 0, w, h));
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first, so the image is flipped before export.
            Raylib.ImageFlipVertical(&image);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
