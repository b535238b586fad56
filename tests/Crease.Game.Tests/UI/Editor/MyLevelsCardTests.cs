/*
 * Checks the way from level select to the player's own levels, once by wheel and taps and once by
 * keys alone. Both tests build their own MenuWorld, go through the main screen to level select,
 * bring the card into reach and open the list, running frames after each step so that transitions
 * can finish.
 */
using System.Numerics;
using Crease.Game.Tests.Data;
using Crease.Game.Tests.UI.Screens;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Editor;

/// <summary>The card after the last section in level select, over the whole game.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class MyLevelsCardTests
{
    [Fact]
    public void The_card_above_the_last_section_opens_my_levels_and_back_returns_to_level_select()
    {
        using var w = new MenuWorld(10);
        w.Enter(w.Main);
        Touch.Tap(w.Find(w.Main, "BtnLevels"));
        w.Run(1f);
        var scroll = w.Levels.scr_sections.Scroll;
        var centre = Touch.ScreenOf(scroll.Node);
        // Stops near the top of the scroll range and gives up after 40 turns, so a list that will
        // not scroll fails the check below instead of hanging.
        for (var i = 0; i < 40 && scroll.VerticalNormalizedPosition < 0.999f; i++)
        {
            w.World.Input.Scroll(centre, new Vector2(0, 3));
            w.Run(0.3f);
        }
        w.Run(2f);
        var card = w.Levels.MyLevelsCard!;
        Assert.True(Touch.IsReachable(card));
        // The last section's card sits below it, not under it.
        var last = w.Levels.scr_sections.CardAt(11)!.Node;
        // Screen y grows downwards, so the last section lies below the card when its top edge is
        // at or past the card's bottom edge.
        Assert.True(w.World.Spaces.ScreenRect(last).YMin >= w.World.Spaces.ScreenRect(card).YMax);

        var list = w.Scene.LyMyLevels;
        // Set before the card is tapped, so that the list opens on this store.
        list.Store = new Crease.Game.Editor.MyLevelStore(null);
        Touch.Tap(card);
        w.Run(1f);
        Assert.True(list.IsShown);
        Assert.False(w.Levels.IsShown);
        Touch.Tap(list.Node.Find("BtnNew")!);
        w.Run(1f);
        Assert.True(w.Scene.LyEditor.IsShown);
        Touch.Back(w.World);
        w.Run(1f);
        Assert.True(list.IsShown);
        Touch.Back(w.World);
        w.Run(1f);
        Assert.True(w.Levels.IsShown);
        // Opening the editor may have started a proof on its worker, which is cancelled before the
        // using declaration disposes the world.
        w.Scene.LyEditor.Proof.Cancel();
    }

    [Fact]
    public void The_arrow_keys_reach_the_card_past_the_last_section_and_Enter_opens_it()
    {
        using var w = new MenuWorld(10);
        w.Enter(w.Main);
        Touch.Tap(w.Find(w.Main, "BtnLevels"));
        w.Run(1f);
        w.Scene.LyMyLevels.Store = new Crease.Game.Editor.MyLevelStore(null);
        for (int i = 0; i < 14; i++)
        {
            // Each press gets 0.3 seconds of frames, so the selection and the scroll can follow
            // before the next one.
            Touch.Press(w.World, Crease.Engine.Key.Up);
            w.Run(0.3f);
        }
        w.Run(0.5f);
        Assert.True(Touch.IsReachable(w.Levels.MyLevelsCard!));
        // Being reachable only shows that the card is on screen. That Enter opens the list shows
        // that the arrows also selected it.
        Touch.Press(w.World, Crease.Engine.Key.Enter);
        w.Run(1f);
        Assert.True(w.Scene.LyMyLevels.IsShown);
    }
}
