using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle.Art;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens;

public partial class LyGame
{
    /// <summary>The sprite names the HUD and its completion panel wear, and the few drawings that are the HUD's own.</summary>
    public static class Art
    {
        public const string Undo = "texture/ui_icon_undo";
        public const string UndoAll = "texture/ui_icon_undo_all";
        public const string Hint = "texture/ui_icon_hint";
        public const string Solve = "texture/ui_icon_solve";
        public const string Pause = "texture/ui_icon_pause";
        public const string Plus = "texture/ui_icon_plus";
        public const string Video = "texture/ui_icon_video";
        public const string Diamond = "texture/ui_icon_diamond";
        public const string Lock = "texture/ui_icon_lock";
        public const string Star = "texture/ui_icon_star";
        public const string Check = "texture/ui_icon_check";
        public const string Share = "texture/ui_icon_share";
        public const string PriceTag = "texture/ui_price_tag";
        public const string RedDot = "texture/ui_red_dot";
        public const string Ribbon = "texture/ui_ribbon";
        public const string Rays = "texture/ui_rays";
        public const string Coin = "texture/coin";
        public const string ClaimX2 = "texture/btn_claimx2";
        public const string ClaimX5 = "texture/btn_claimx5";
        public const string PlantDiamond = "texture/myplant_diamond";

        // Drawn here: nothing else in the game shows them.
        public const string HandSprite = "texture/hud_hand";
        public const string OutlineSprite = "texture/hud_outline";
        public const string SproutSprite = "texture/hud_sprout";
        public const string PhotoSprite = "texture/hud_photo";

        public static readonly Color Cocoa = Theme.Text;

        /// <summary>Registers the HUD's own drawings (idempotent).</summary>
        public static void Register(Resources resources)
        {
            if (!resources.HasSprite(HandSprite)) resources.RegisterSprite(HandSprite, HandArt);
            if (!resources.HasSprite(OutlineSprite)) resources.RegisterSprite(OutlineSprite, OutlineArt);
            if (!resources.HasSprite(SproutSprite)) resources.RegisterSprite(SproutSprite, SproutArt);
            if (!resources.HasSprite(PhotoSprite)) resources.RegisterSprite(PhotoSprite, PhotoArt);
        }

        /// <summary>
        /// A pointing hand, fingertip at the sprite's centre so the hand can be placed on the cell it points at:
        /// a white glove with a cocoa outline and a soft shadow.
        /// </summary>
        public static Sprite HandArt()
        {
            var ink = Cocoa;
            var glove = Color.FromHex("#FFFDF8");
            var shade = Color.FromHex("#F1DCC4");
            // Tip at (0, 0); the hand hangs down and to the right of it.
            var d = new DrawingBuilder()
                // shadow
                .Rect(new Vector2(26, -92), new Vector2(48, 120), new Color(0, 0, 0, 0.14f), 24)
                .Ellipse(new Vector2(44, -150), new Vector2(128, 112), new Color(0, 0, 0, 0.14f))
                // index finger
                .Rect(new Vector2(16, -62), new Vector2(52, 128), ink, 26)
                .Rect(new Vector2(16, -62), new Vector2(40, 116), glove, 20)
                // palm and folded fingers
                .Ellipse(new Vector2(36, -134), new Vector2(132, 116), ink)
                .Ellipse(new Vector2(36, -134), new Vector2(120, 104), glove)
                .Circle(new Vector2(62, -96), 22, ink)
                .Circle(new Vector2(62, -96), 16, glove)
                .Circle(new Vector2(88, -108), 20, ink)
                .Circle(new Vector2(88, -108), 14, glove)
                // thumb
                .Ellipse(new Vector2(-22, -128), new Vector2(56, 38), ink, -35)
                .Ellipse(new Vector2(-22, -128), new Vector2(46, 28), glove, -35)
                // cuff
                .Rect(new Vector2(40, -196), new Vector2(104, 34), ink, 12)
                .Rect(new Vector2(40, -196), new Vector2(94, 24), Theme.Coral, 8)
                .Ellipse(new Vector2(24, -150), new Vector2(60, 30), shade)
                .Build();
            return new Sprite(HandSprite, new Vector2(300, 440), d);
        }

        /// <summary>The ring around a chosen colour's pieces (board units): white with a cocoa edge, easy to see on every colour.</summary>
        public static Sprite OutlineArt()
        {
            float s = PieceArt.PieceSize + 0.36f;
            var d = new DrawingBuilder()
                .Rect(Vector2.Zero, new Vector2(s, s), Cocoa.WithAlpha(0.85f), 0.7f, 0, 0.34f)
                .Rect(Vector2.Zero, new Vector2(s - 0.18f, s - 0.18f), Color.White, 0.62f, 0, 0.18f)
                .Build();
            return new Sprite(OutlineSprite, new Vector2(s, s), d);
        }

        /// <summary>The plant button's picture: a sprout in a clay pot.</summary>
        public static Sprite SproutArt()
        {
            var leaf = Theme.Leaf;
            var leafDark = Color.FromHex("#4F9A42");
            var pot = Color.FromHex("#D9825B");
            var d = new DrawingBuilder()
                .Rect(new Vector2(0, 24), new Vector2(10, 60), leafDark, 5)
                .Ellipse(new Vector2(-28, 58), new Vector2(62, 34), leaf, 30)
                .Ellipse(new Vector2(28, 66), new Vector2(62, 34), leaf, -30)
                .Ellipse(new Vector2(-30, 62), new Vector2(30, 10), Color.White.WithAlpha(0.35f), 30)
                .Polygon([new Vector2(-46, 0), new Vector2(46, 0), new Vector2(34, -60), new Vector2(-34, -60)], pot)
                .Rect(new Vector2(0, 2), new Vector2(104, 22), Color.FromHex("#C56C46"), 8)
                .Build();
            return new Sprite(SproutSprite, new Vector2(140, 160), d);
        }

        /// <summary>The snapshot card that flies away when a screenshot is shared: a white photo frame with a sky and a hill.</summary>
        public static Sprite PhotoArt()
        {
            var d = new DrawingBuilder()
                .Rect(new Vector2(0, -8), new Vector2(520, 620), new Color(0, 0, 0, 0.18f), 18)
                .Rect(Vector2.Zero, new Vector2(520, 620), Color.White, 18)
                .Rect(new Vector2(0, 40), new Vector2(460, 460), Paint.Linear(new Vector2(0, 270), Theme.Sky, new Vector2(0, -190), Theme.Background), 8)
                .Ellipse(new Vector2(-60, -150), new Vector2(420, 200), Theme.Leaf)
                .Circle(new Vector2(140, 190), 44, Theme.Honey)
                .Build();
            return new Sprite(PhotoSprite, new Vector2(520, 620), d);
        }
    }
}
