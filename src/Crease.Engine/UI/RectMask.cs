namespace Crease.Engine;

/// <summary>Clips the node's descendants (drawing and hit testing) to its rectangle on screen.</summary>
public sealed class RectMask : Component
{
}
