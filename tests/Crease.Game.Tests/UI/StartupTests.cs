using Crease.Game.Tests.Data;

namespace Crease.Game.Tests.UI;

/// <summary>The game as a player starts it, headless.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly GameWorld _g = new();

    [Fact]
    public void The_splash_hands_over_to_the_assembled_game_scene()
    {
        Assert.Null(_g.Scene);
        _g.RunUntil(() => _g.Scene != null, 3f, "the game scene");
        _g.Run(0.5f);
        Assert.NotNull(_g.Scene!.LyGame);
        Assert.Same(_g.Scene.LyLoad, _g.Scene.UIManager.LyLoad);
    }

    public void Dispose() => _g.Dispose();
}
