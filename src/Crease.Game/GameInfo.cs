namespace Crease.Game; internal static class GameInfo { public const string Name = "Crease"; }
