namespace Crease.Game.Tests.Controller;

/// <summary>Small hand-made levels for the controller tests.</summary>
internal static class Levels
{
    /// <summary>
    /// 1: 3 x 1, blue, empty, obstacle — one swipe right wins.
    /// 2: 3 x 1, empty, blue, empty — a swipe right leaves blue nowhere to go: stuck.
    /// 3: 5 x 2, blue in the bottom-left corner, the picture wants the bottom row blue.
    /// 4: 4 x 1 in two areas, blue at the left of each — one swipe right folds both areas and wins.
    /// 5: 3 x 2, blue bottom-left, the picture wants the left column; a coin at (1, 0).
    /// 6: 3 x 2, blue, a hole and a colourless piece along the bottom, two-layer ice above the hole.
    /// </summary>
    public const string Json = """
        { "start": 1, "levels": [
          { "width": 3, "height": 1,
            "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 2, "y": 0, "type": 1 } ],
            "result": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 2 } ] },
          { "width": 3, "height": 1,
            "blocks": [ { "x": 1, "y": 0, "type": 2 } ],
            "result": [ { "x": 1, "y": 0, "type": 2 } ] },
          { "width": 5, "height": 2,
            "blocks": [ { "x": 0, "y": 0, "type": 2 } ],
            "result": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 2 }, { "x": 2, "y": 0, "type": 2 },
                        { "x": 3, "y": 0, "type": 2 }, { "x": 4, "y": 0, "type": 2 } ] },
          { "width": 4, "height": 1,
            "blocks": [ { "x": 0, "y": 0, "type": 2, "areaType": 0 }, { "x": 1, "y": 0, "type": 0, "areaType": 0 },
                        { "x": 2, "y": 0, "type": 2, "areaType": 1 }, { "x": 3, "y": 0, "type": 0, "areaType": 1 } ],
            "result": [] },
          { "width": 3, "height": 2,
            "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 15 } ],
            "result": [ { "x": 0, "y": 0, "type": 2 }, { "x": 0, "y": 1, "type": 2 } ] },
          { "width": 3, "height": 2,
            "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 10 }, { "x": 2, "y": 0, "type": 9 },
                        { "x": 1, "y": 1, "type": 12 } ],
            "result": [ { "x": 0, "y": 0, "type": 2 } ] }
        ] }
        """;
}
