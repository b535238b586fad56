namespace Crease.Game.UI.Framework;

/// <summary>
/// The assembled game scene as its parts see it: every layer and shared component built on the screen canvas, and the
/// board, found by type. A part below the screens, which may not name a screen's class, finds that screen by its
/// layer's name (the name of its class, as the state file and <c>--show</c> use it) as a plain layer or an interface.
/// </summary>
public interface ISceneParts
{
    /// <summary>The one part of the scene that is a <typeparamref name="T"/>; throws when there is none or more than one.</summary>
    T Get<T>() where T : class;

    /// <summary>
    /// The part named <paramref name="name"/> (a layer is named after its class), seen as a <typeparamref name="T"/>;
    /// throws when there is none.
    /// </summary>
    T Get<T>(string name) where T : class;
}

/// <summary>
/// A component that takes its references from the assembled scene. The scene calls <see cref="Bind"/> once on every
/// such component it holds, after it is built and before any layer enters; every reference is set there, in one
/// place beside the fields it fills.
/// </summary>
public interface ISceneBound
{
    void Bind(ISceneParts scene);
}
