namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;
using static Ragbrawl.Core.UIBuilder;

public class InputLayerTests
{
    /// <summary>A screen: a panel that is an input layer, a full-screen button and a focus navigator over it.</summary>
    private static (SceneObject Panel, UIButton Button, UIFocusNavigator Navigator) Screen(Scene scene, string name, int order, Action onClick)
    {
        var panel = Group(UIRoot.Of(scene).Object, name, Vec2.Zero);
        panel.AddComponent(new UIPanel { Depth = order });
        panel.AddComponent(new UIInputLayer { Order = order });
        var button = Button(panel, "Button", "white", Vec2.Zero, new Vec2(400f, 200f), 1, onClick);
        var navigator = panel.AddComponent(new UIFocusNavigator { Scope = panel });
        navigator.Focus(button);
        return (panel, button, navigator);
    }

    [Fact]
    public void Only_the_front_layer_takes_a_press_and_a_layer_it_opens_waits_for_the_next()
    {
        using var headless = new HeadlessScene();
        var scene = headless.Scene;
        var input = new ScriptedInput();
        scene.InputBackend = input;
        var clicks = new List<string>();
        var dialog = Screen(scene, "Dialog", 70, () => clicks.Add("dialog"));
        dialog.Panel.SetActive(false);
        var menu = Screen(scene, "Menu", 10, () =>
        {
            clicks.Add("menu");
            dialog.Panel.SetActive(true);
            dialog.Navigator.Focus(dialog.Button);
        });
        headless.Step();
        Assert.Same(menu.Panel, UIRoot.Of(scene).InputLayer?.Object);

        // The press opens the dialog; the dialog's focused button does not take the same press.
        input.Key("Enter", true);
        headless.Step();
        input.Key("Enter", false);
        headless.Step();
        Assert.Equal(["menu"], clicks);
        Assert.Same(dialog.Panel, UIRoot.Of(scene).InputLayer?.Object);

        // Now the dialog is in front: keys and taps are its own, though the menu's button lies under the same point.
        input.Key("Enter", true);
        headless.Step();
        input.Key("Enter", false);
        input.Mouse(640f, 360f, down: true);
        headless.Step();
        input.Mouse(640f, 360f, down: false);
        headless.Step();
        Assert.Equal(["menu", "dialog", "dialog"], clicks);
        Assert.Same(dialog.Button, UIRoot.Of(scene).HitTest(Vec2.Zero));

        // Closed, it hands the input back to the menu; nothing open at all leaves it to the fight.
        dialog.Panel.SetActive(false);
        headless.Step();
        Assert.True(UIRoot.Of(scene).TakesInput(menu.Panel));
        Assert.False(UIRoot.Of(scene).FightTakesInput);
        menu.Panel.SetActive(false);
        headless.Step();
        Assert.True(UIRoot.Of(scene).FightTakesInput);
    }

    [Fact]
    public void Of_two_layers_of_one_order_the_one_opened_last_is_in_front()
    {
        using var headless = new HeadlessScene();
        var scene = headless.Scene;
        var first = Screen(scene, "First", 20, () => { });
        var second = Screen(scene, "Second", 20, () => { });
        headless.Step();
        Assert.Same(second.Panel, UIRoot.Of(scene).InputLayer?.Object);

        first.Panel.SetActive(false);
        first.Panel.SetActive(true);
        headless.Step();
        Assert.Same(first.Panel, UIRoot.Of(scene).InputLayer?.Object);
        Assert.False(UIRoot.Of(scene).TakesInput(second.Panel));
    }
}
