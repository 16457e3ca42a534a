/*
 * Drives the stack of menu screens through the static EventManager's open and close events, then
 * reads the outcome from the view controller's viewDict, viewStack and node tree. xUnit constructs
 * the class anew for each test, so every test starts with its own ScreensFixture. Where a test
 * must see how the controller was called, a counting subclass of MainMenuController is put in its
 * slot before the first open. A closed screen leaves viewStack, but its layout stays in viewDict
 * as an inactive node, ready to be shown again.
 */
using System.Numerics;

namespace Potline.Tests.Screens;

public sealed class ViewControllerTests
{
    private readonly ScreensFixture f = new();

    private sealed class CountingMainMenu : MainMenuController
    {
        public int opens, closes;
        /// <summary>
        /// Null until Open runs. Assert.False rejects null as well as true, so the check on this
        /// field also fails when the spy was never opened.
        /// </summary>
        public bool? activeOnOpen;

        public override void Open(Node obj, object? viewModel)
        {
            opens++;
            // Has to be read before base.Open, because the screen shows itself in there and the
            // node is active afterwards.
            activeOnOpen = obj.Active;
            base.Open(obj, viewModel);
        }

        public override void Close()
        {
            closes++;
            base.Close();
        }
    }

    [Fact]
    public void Opening_creates_the_layout_under_the_menu_parent_and_pushes_the_screen()
    {
        // The scale differs from one on purpose: the later check for Vector3.One then shows that
        // opening resets it, which a default node could not show.
        f.CountBuilds("Views/MainMenu", () => new Node("MainMenu") { LocalScale = new Vector3(2, 2, 2) });
        var spy = new CountingMainMenu();
        f.viewController.mainMenuController = spy;

        EventManager.DoFireOpenViewEvent(Views.MainMenu, "model");

        var root = f.viewController.viewDict[Views.MainMenu];
        Assert.Same(f.MenuViews, root.Parent);
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.False(spy.activeOnOpen);  // created inactive; the screen shows itself
        Assert.True(root.ActiveInHierarchy);
        Assert.Same(root, spy.screenRoot);
        Assert.Same(spy, Assert.Single(f.viewController.viewStack));
    }

    [Fact]
    public void Opening_the_same_screen_twice_stacks_it_twice_and_CloseAllViews_closes_it_twice()
    {
        var spy = new CountingMainMenu();
        f.viewController.mainMenuController = spy;

        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
        Assert.Equal(2, f.viewController.viewStack.Count);

        // Both stack entries refer to the one controller, so closing entry by entry calls its
        // Close twice although only one layout exists.
        f.viewController.CloseAllViews();

        Assert.Equal(2, spy.closes);
        Assert.Empty(f.viewController.viewStack);
        Assert.False(f.viewController.viewDict[Views.MainMenu].Active);
    }

    [Fact]
    public void CloseView_closes_only_the_top_screen_and_is_ignored_on_an_empty_stack()
    {
        // Nothing has been opened yet, so this event reaches an empty stack and must neither throw
        // nor add to it.
        EventManager.DoFireCloseViewEvent();
        Assert.Empty(f.viewController.viewStack);

        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);
        EventManager.DoFireCloseViewEvent();

        Assert.Equal([typeof(MainMenuController)], f.StackTypes());
        Assert.True(f.viewController.viewDict[Views.MainMenu].Active);
        Assert.False(f.viewController.viewDict[Views.MissionMenu].Active);

        // The first of these closes removes MainMenu; the second again meets an empty stack, this
        // time after screens have been open.
        EventManager.DoFireCloseViewEvent();
        EventManager.DoFireCloseViewEvent();
        Assert.Empty(f.viewController.viewStack);
    }

    [Fact]
    public void Each_layout_is_built_once_and_a_reopened_screen_draws_on_top()
    {
        f.CountBuilds("Views/MainMenu", () => new Node("MainMenu"));
        f.CountBuilds("Views/MissionMenu", () => new Node("MissionMenu"));
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
        var mainRoot = f.viewController.viewDict[Views.MainMenu];
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);
        f.viewController.CloseAllViews();
        // MissionMenu was opened later and so lies after MainMenu among the parent's children.
        // Reopening has to move the existing main root to the end, since the last child draws on
        // top.
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);

        Assert.Equal(1, f.builds["Views/MainMenu"]);
        Assert.Equal(1, f.builds["Views/MissionMenu"]);
        Assert.Same(mainRoot, f.viewController.viewDict[Views.MainMenu]);
        Assert.Same(mainRoot, f.MenuViews.Children[^1]);
        Assert.True(mainRoot.Active);
        // Besides the settings panel, which lives on the same layer.
        Assert.Equal(2, f.MenuViews.Children.Count(c => c.Name != "Settings"));
    }

    /// <summary>
    /// Several ids lead to LevelCompleteController. Assert.IsType accepts only the exact type, so
    /// an entry here must be changed when its screen gets a subclass.
    /// </summary>
    public static TheoryData<Views, Type> Controllers => new()
    {
        { Views.MainMenu, typeof(MainMenuController) },
        { Views.LevelComplete, typeof(LevelCompleteController) },
        { Views.Settings, typeof(LevelCompleteController) },
        { Views.GiftBox, typeof(LevelCompleteController) },
        { Views.MissionMenu, typeof(MissionMenuController) },
        { Views.GatchaCard, typeof(GatchaCardController) },
        { Views.LevelCompleteSmartUI, typeof(LevelCompleteController) },
        { Views.OfferMenu, typeof(OfferMenuController) },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void GetController_creates_the_screens_controller_once(Views id, Type expected)
    {
        var first = f.viewController.GetController(id);

        Assert.IsType(expected, first);
        Assert.Same(first, f.viewController.GetController(id));
    }

    [Fact]
    public void Every_stack_screen_has_a_layout_and_opens_its_own_controller()
    {
        // Nothing is closed between rounds, so the stack keeps growing and Peek has to return the
        // controller of the id just opened.
        foreach (var id in ScreenLayouts.StackScreens)
        {
            EventManager.DoFireOpenViewEvent(id, null);
            Assert.Same(f.viewController.GetController(id), f.viewController.viewStack.Peek());
            Assert.Equal(id.ToString(), f.viewController.viewDict[id].Name);
        }
    }
}
