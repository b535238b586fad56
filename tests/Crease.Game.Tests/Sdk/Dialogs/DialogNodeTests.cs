/*
 * Runs the SDK dialogs on real engine nodes rather than in-memory elements. The constructor builds
 * a world with one scene and a canvas, and installs the dialogs over a node factory that creates
 * them under that canvas. The tests then open dialogs through the QuarvoSDK facade, press buttons
 * with Touch.Tap on node paths, and read the result back from the nodes and their components.
 * Since everything is looked up by name, the node names and paths used here are part of what is
 * being checked.
 */
using Crease.Engine;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Dialogs;
using Crease.Game.Tests.Sdk.Bridge;
using Crease.Game.UI.Kit;
using Crease.Tests;

namespace Crease.Game.Tests.Sdk.Dialogs;

/// <summary>The overlays built as engine nodes behave as the in-memory ones, pressed through the input queue.</summary>
public sealed class DialogNodeTests : SdkTestBase
{
    private readonly Node _canvas;
    private readonly QVSdkDialogs _dialogs;

    public DialogNodeTests()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        world.Screen.Set(540, 960);
        _canvas = UiKit.Canvas(world.Scenes.CreateScene("sdk"), "Canvas");
        _dialogs = new QVSdkDialogs(new QVNodeFactory(_canvas)).Install(QuarvoSDK.Create());
    }

    /// <summary>
    /// Looked up by name on each use, so it fails with a null error if the form's root is renamed
    /// or not under the canvas.
    /// </summary>
    private Node Form => _canvas.Find("QVAntiaddiction")!;

    [Fact]
    public void The_real_name_form_is_a_node_tree_whose_button_checks_the_input()
    {
        Host.Answer(QVInternalCode.ANTI_IS_REGISTERED, "false");
        QuarvoSDK.OpenAntiaddiction();
        Assert.True(Form.ActiveSelf);

        var prompt = Form.FindPath("Panel/Item_Prompt")!;
        Assert.False(prompt.ActiveSelf);
        var idCard = Form.FindPath("Panel/Input_IDCard")!.GetComponent<InputField>()!;
        idCard.Text = "1234567890123456789012";
        Assert.Equal(18, idCard.Text.Length);                          // the field takes no more than a number
        // Seventeen characters, one short of a full number, so the tap is refused on the spot and
        // no register code reaches the host.
        idCard.Text = "12345678901234567";
        Form.FindPath("Panel/Input_Name")!.GetComponent<InputField>()!.Text = "王芳";
        Touch.Tap(Form, "Panel/Btn_Certification");

        Assert.True(prompt.ActiveSelf);
        Assert.Equal(QVAntiaddictionUI.PromptIdWrong, prompt.Find("Tx_Show")!.GetComponent<Label>()!.Text);
        Assert.DoesNotContain(QVInternalCode.ANTI_REGISTER, Host.Codes);
    }

    [Fact]
    public void A_long_prompt_moves_the_prompt_node_down()
    {
        var prompt = Form.FindPath("Panel/Item_Prompt")!;
        float y = prompt.GetComponent<RectTransform>()!.AnchoredPosition.Y;

        _dialogs.Antiaddiction.ShowPrompt(new string('长', 60));       // three lines of 34-unit text

        float height = prompt.Find("Img_Bg")!.GetComponent<RectTransform>()!.Size.Y;
        Assert.True(height > QVAntiaddictionUI.PromptBaseHeight);
        // The prompt moves by half of what its background gained, the same rule the in-memory test
        // checks with numbers: 37 units taller means 18.5 units lower.
        Assert.Equal(y - (height - QVAntiaddictionUI.PromptBaseHeight) / 2, prompt.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_badge_panel_and_privacy_dialog_are_nodes_too()
    {
        QuarvoSDK.ShowAgeIcon(true);
        Touch.Tap(_canvas, "QVAgeIcon/Btn_Age");
        Assert.True(_canvas.Find("QVAgeAppropriate")!.ActiveSelf);
        Touch.Tap(_canvas, "QVAgeAppropriate/Panel/Btn_Ok");
        Assert.False(_canvas.Find("QVAgeAppropriate")!.ActiveSelf);

        bool closed = false;
        QuarvoSDK.SetPrivacyPolicy(true, () => closed = true);
        // The close action runs within the tap itself, as the flag is read straight afterwards
        // with no frame run in between.
        Touch.Tap(_canvas, "QVPrivacyPolicy/Panel/Btn_Ok");
        Assert.True(closed);
        Assert.False(_canvas.Find("QVPrivacyPolicy")!.ActiveSelf);
    }
}
