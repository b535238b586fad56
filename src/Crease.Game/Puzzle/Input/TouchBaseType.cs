namespace Crease.Game.Puzzle;

/// <summary>Touch phase handed to the touch handlers; the numbers are what the handlers compare.</summary>
public enum TouchBaseType
{
    TouchBegan = 0,
    TouchMove = 1,
    TouchFinished = 2,
}
