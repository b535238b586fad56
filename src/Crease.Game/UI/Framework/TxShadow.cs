using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>A caption with a drop-shadow copy under it; writing <see cref="text"/> keeps both in step.</summary>
public sealed class TxShadow : Component
{
    public Label? _text;
    public Label? _shadowText;

    public string text
    {
        get => _text?.Text ?? "";
        set
        {
            if (_text != null) _text.Text = value;
            if (_shadowText != null) _shadowText.Text = value;
        }
    }
}
