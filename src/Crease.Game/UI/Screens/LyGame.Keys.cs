using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.View;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Rules;

namespace Crease.Game.UI.Screens;

// Keyboard play: 1-9 or Tab choose a colour (outlined on the board), the arrows fold it through the same path a
// swipe takes, Z undoes and H hints through their buttons, and Enter presses the completion panel's main button.
public partial class LyGame
{
    /// <summary>The colour chosen from the keyboard (0 for none).</summary>
    public int KeyboardColour { get; private set; }

    private readonly List<Node> _outlines = new();
    private readonly List<int> _colours = new(8);
    private Node? _outlineRoot;

    protected override void OnLayerUpdate()
    {
        var input = W.Input;
        PlayTestUpdate();
        if (IsPanelShown)
        {
            if (input.GetKeyDown(Key.Enter))
                Panel.PressMainButton();
            return;
        }
        var game = _game;
        if (game is null || IsDialogOver)
        {
            HideOutline();
            return;
        }
        // A press on the board takes the choice back to the pointer.
        if (input.GetMouseButtonDown())
            KeyboardColour = 0;

        if (input.GetKeyDown(Key.Tab))
            ChooseColourStep();
        foreach (char c in input.InputString)
        {
            if (c is >= '1' and <= '9')
                ChooseColourNumber(c - '0');
            else if (c is 'z' or 'Z')
                PressAid(im_backward);
            else if (c is 'h' or 'H')
                PressAid(im_hint);
        }
        if (input.GetKeyDown(Key.Left)) FoldByKey(ArrowType.Left);
        if (input.GetKeyDown(Key.Right)) FoldByKey(ArrowType.Right);
        if (input.GetKeyDown(Key.Up)) FoldByKey(ArrowType.Up);
        if (input.GetKeyDown(Key.Down)) FoldByKey(ArrowType.Down);
        ShowOutline(game);
    }

    /// <summary>A dialog is open over the HUD (its keys are the dialog's).</summary>
    private bool IsDialogOver => !LayerStack.IsTop(this);

    // Colours still on the board, in the order of their numbers.
    private List<int> ColoursInPlay(Puzzle.Game game)
    {
        _colours.Clear();
        for (int x = 0; x < game.Width; x++)
            for (int y = 0; y < game.Height; y++)
                if (game.BlockAt(x, y) is { _isRemove: false } b && BlockTypes.IsColour(b.Info.type) && !_colours.Contains(b.Info.type))
                    _colours.Add(b.Info.type);
        _colours.Sort();
        return _colours;
    }

    private void ChooseColourNumber(int n)
    {
        if (_game is not { GAME_PLAYING: true } game)
            return;
        var colours = ColoursInPlay(game);
        if (n >= 1 && n <= colours.Count)
            Choose(game, colours[n - 1]);
    }

    private void ChooseColourStep()
    {
        if (_game is not { GAME_PLAYING: true } game)
            return;
        var colours = ColoursInPlay(game);
        if (colours.Count == 0)
            return;
        int i = colours.IndexOf(KeyboardColour);
        Choose(game, colours[(i + 1) % colours.Count]);
    }

    private void Choose(Puzzle.Game game, int colour)
    {
        KeyboardColour = colour;
        game._selectType = colour;
    }

    /// <summary>The chosen colour folds as if its piece had been swiped: the board's own touch guards decide.</summary>
    private void FoldByKey(ArrowType direction)
    {
        if (_game is not { } game || KeyboardColour == 0)
            return;
        game._selectType = KeyboardColour;
        var at = Vector3.Zero;
        game.ActiveOnTouched(0, TouchBaseType.TouchBegan, at);
        game.ActiveOnGesture(TouchBaseType.TouchMove, direction, at);
        game.ActiveOnTouched(0, TouchBaseType.TouchFinished, at);
    }

    // An aid key presses its button, so the same guards, prices and refusals apply; a hidden bar offers nothing.
    private void PressAid(Image? face)
    {
        if (face is null || BottomBtns is not { ActiveSelf: true } || !face.Node.ActiveInHierarchy)
            return;
        if (face.GetComponent<Button>() is { Interactable: true } b)
            b.Click();
    }

    private void ClearKeyboardChoice()
    {
        KeyboardColour = 0;
        HideOutline();
    }

    /// <summary>Outlines shown around the chosen colour's pieces.</summary>
    public int OutlinesShown
    {
        get
        {
            int n = 0;
            foreach (var o in _outlines)
                if (o.ActiveSelf) n++;
            return n;
        }
    }

    private void ShowOutline(Puzzle.Game game)
    {
        int used = 0;
        if (KeyboardColour != 0 && game.GAME_PLAYING && !game.IsGameOver)
        {
            _outlineRoot ??= new Node("KeyboardOutline", game.Node);
            for (int x = 0; x < game.Width; x++)
                for (int y = 0; y < game.Height; y++)
                {
                    if (game.BlockAt(x, y) is not { _isRemove: false } b || b.Info.type != KeyboardColour)
                        continue;
                    if (used == _outlines.Count)
                    {
                        var n = new Node("Outline", _outlineRoot);
                        n.AddComponent(new SpriteRenderer
                        {
                            Sprite = W.Resources.LoadSprite(Art.OutlineSprite), SortingOrder = BoardOrder.Folding - 1,
                        });
                        _outlines.Add(n);
                    }
                    var o = _outlines[used++];
                    o.SetActive(true);
                    o.Position = b.Node.Position;
                    o.LocalScale = b.Node.LocalScale;
                }
        }
        for (int i = used; i < _outlines.Count; i++)
            if (_outlines[i].ActiveSelf) _outlines[i].SetActive(false);
    }

    private void HideOutline()
    {
        foreach (var o in _outlines)
            if (!o.IsDestroyed && o.ActiveSelf) o.SetActive(false);
    }
}
