using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The view stack of the menu screens. Screens open by raising <c>OpenView</c> and close by
/// raising <c>CloseView</c>; a layout is created on its first opening and reused for the run.
/// </summary>
public class ViewController
{
    public const string LayoutPrefix = "Views/";

    public readonly ViewRefs refs;
    public readonly UIMenuViewRefs menuRefs;
    public readonly Dictionary<Views, Node> viewDict = new();
    public readonly Stack<BaseController> viewStack = new();

    public MainMenuController? mainMenuController;
    public LevelCompleteController? levelCompleteController;
    public MissionMenuController? missionMenuController;
    public GatchaCardController? gatchaCardController;
    public OfferMenuController? offerMenuController;
    public readonly SettingsController settingsController;

    public ViewController() : this(Singleton<GameRefs>.Instance) { }

    public ViewController(GameRefs gameRefs)
    {
        gameRefs.EnsureHolders();
        refs = gameRefs.viewRefs;
        menuRefs = gameRefs.uiMenuViewRefs;
        settingsController = new SettingsController(menuRefs.Node);
        EventManager.OnOpenView += OnOpenView;
        EventManager.OnCloseView += OnCloseView;
    }

    public void OnOpenView(Views id, object? viewModel)
    {
        if (!viewDict.TryGetValue(id, out var screenRoot))
        {
            screenRoot = Resources.Instantiate(LayoutPrefix + id, menuRefs.menuViewRef);
            screenRoot.SetActive(false);
            screenRoot.LocalScale = Vector3.One;
            viewDict[id] = screenRoot;
        }
        // Drawn above every other screen.
        screenRoot.SetAsLastSibling();
        var controller = GetController(id);
        controller.Open(screenRoot, viewModel);
        // Opening a screen already on the stack pushes it again; CloseAllViews then closes it twice.
        viewStack.Push(controller);
    }

    public void OnCloseView()
    {
        if (viewStack.Count > 0)
            viewStack.Pop().Close();
    }

    public void CloseAllViews()
    {
        while (viewStack.Count > 0)
            viewStack.Pop().Close();
    }

    public BaseController GetController(Views id) => id switch
    {
        Views.MainMenu => mainMenuController ??= new MainMenuController(),
        Views.MissionMenu => missionMenuController ??= new MissionMenuController(),
        Views.GatchaCard => gatchaCardController ??= new GatchaCardController(),
        Views.OfferMenu => offerMenuController ??= new OfferMenuController(),
        _ => levelCompleteController ??= new LevelCompleteController(),
    };
}
