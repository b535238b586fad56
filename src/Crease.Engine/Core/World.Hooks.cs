namespace Crease.Engine;

public sealed partial class World
{
    private partial void InitSystems() { }

    private partial void RegisterSystems(Component c) => RegisterColliders(c);

    private partial void UnregisterSystems(Component c) => UnregisterColliders(c);

    private partial void StepTweens() { }

    private partial void StepAnimators() { }
}
