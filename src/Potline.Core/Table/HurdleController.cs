using System.Numerics;

namespace Potline.Table;

/// <summary>
/// Hurdle layouts by id and the hurdle objects on the board: pools of full blocks and of half
/// walls, shown for each stage with a short grow, and squashed when a ball runs into one.
/// </summary>
public partial class HurdleController
{
    /// <summary>The wait before hurdles appear, and again before the glow colour is set.</summary>
    public float nextStageDelay = 0.7f;

    public const double growDuration = 0.5;
    public const float squashScale = 0.9f;
    public const double squashDuration = 0.1;
    public const float glowBoost = 0.05f;

    /// <summary>The two kinds of object: full blocks, and half walls of all four sides (filed under LeftHH).</summary>
    public static readonly HurdleType[] Kinds = { HurdleType.Full, HurdleType.LeftHH };

    public HurdleModel currentHurdleModel = new();

    public Dictionary<HurdleType, List<HurdleData>> inactiveHurdlesDict = new();
    public Dictionary<HurdleType, List<HurdleData>> activeHurdlesDict = new();

    /// <summary>Shared look of every hurdle, and the glow drawn over them.</summary>
    public SharedMaterial hurdleMaterial = new("Hurdle", new Color(0.55f, 0.34f, 0.2f, 1f));
    public SharedMaterial hurdleGlowMaterial = new("HurdleGlow", new Color(0.6f, 0.38f, 0.22f, 1f));

    /// <summary>The squash of the last hit and the object it acts on.</summary>
    public Sequence? hitSequence;
    public Node? hitTransform;

    private readonly Node root;
    private RoutineHandle? showRoutine;
    private int made;

    public HurdleController()
    {
        root = new Node("Hurdles");
        root.SetParent(Scene.Current.Root);
        foreach (var kind in Kinds)
        {
            inactiveHurdlesDict[kind] = new List<HurdleData>();
            for (int i = 0; i < GameConstants.maxHurdles; i++) inactiveHurdlesDict[kind].Add(Make(kind));
        }
    }

    /// <summary>The layout of the stage being played.</summary>
    public HurdleModel CurrentHurdleModel => currentHurdleModel;

    /// <summary>The node every hurdle object hangs under.</summary>
    public Node Root => root;

    /// <summary>
    /// Each board load: the board's layout becomes current, every shown hurdle goes back to its
    /// pool, and (except on a bonus board) the layout's hurdles grow in after the delay.
    /// </summary>
    public void SetupHurdles()
    {
        var level = GamePlayData.CurrenLevelModel
                    ?? throw new InvalidOperationException("no board is loaded to set hurdles up for");
        currentHurdleModel = GetHurdleModel(level.hurdleID);
        // A layout still waiting to appear belongs to the board before.
        showRoutine?.Stop();
        showRoutine = null;
        ReturnActiveHurdles();
        if (level.levelType == LevelType.Bonus) return;
        showRoutine = Routines.Start(ShowHurdles(currentHurdleModel, level.columns), this);
    }

    private void ReturnActiveHurdles()
    {
        if (hitSequence != null) EndHit();
        foreach (var (kind, active) in activeHurdlesDict)
        {
            var pool = inactiveHurdlesDict[kind];
            foreach (var hurdle in active)
            {
                hurdle.hurdleObject.KillTweens();
                hurdle.hurdleObject.SetActive(false);
                hurdle.hurdleIndex = -1;
                pool.Add(hurdle);
            }
        }
        activeHurdlesDict.Clear();
    }

    private IEnumerator<Wait> ShowHurdles(HurdleModel layout, int columns)
    {
        if (activeHurdlesDict.Count == 0)
            foreach (var kind in Kinds) activeHurdlesDict[kind] = new List<HurdleData>();
        yield return Wait.Seconds(nextStageDelay);
        int k = layout.blockedIndexList.Count;
        if (k >= inactiveHurdlesDict[HurdleType.Full].Count)
            foreach (var kind in Kinds)
                while (inactiveHurdlesDict[kind].Count < k) inactiveHurdlesDict[kind].Add(Make(kind));
        for (int i = 0; i < k; i++)
        {
            int cell = layout.blockedIndexList[i];
            var type = i < layout.hurdleTypeList.Count ? layout.hurdleTypeList[i] : HurdleType.Full;
            var kind = KindOf(type);
            var pool = inactiveHurdlesDict[kind];
            var hurdle = pool[0];
            pool.RemoveAt(0);
            hurdle.hurdleIndex = cell;
            var node = hurdle.hurdleObject;
            hurdle.meshRenderer.Kind = type;
            node.LocalRotation = kind == HurdleType.Full ? Quaternion.Identity : Node.Euler(new Vector3(0f, TurnOf(type), 0f));
            node.LocalPosition = new Vector3(cell % columns, 0f, -(cell / columns));
            node.LocalScale = Vector3.Zero;
            node.SetActive(true);
            node.ScaleTo(1f, growDuration).SetEase(Ease.OutBack);
            activeHurdlesDict[kind].Add(hurdle);
        }
        yield return Wait.Seconds(nextStageDelay);
        hurdleGlowMaterial.Color = GlowOf(hurdleMaterial.Color);
        showRoutine = null;
    }

    /// <summary>Full blocks are kind Full; every other type is a half wall (kind LeftHH).</summary>
    public static HurdleType KindOf(HurdleType type) => type == HurdleType.Full ? HurdleType.Full : HurdleType.LeftHH;

    /// <summary>The turn of a half wall about the table's vertical axis, in degrees.</summary>
    public static float TurnOf(HurdleType type) => type switch
    {
        HurdleType.LeftHH => -90f,
        HurdleType.RightHH => 90f,
        HurdleType.BottomHH => 180f,
        _ => 0f,
    };

    /// <summary>The glow of a hurdle colour: saturation and value raised by 0.05, hue kept.</summary>
    public static Color GlowOf(Color color)
    {
        ColorSpace.ToHsv(color, out float h, out float s, out float v);
        return ColorSpace.FromHsv(h, Math.Min(1f, s + glowBoost), Math.Min(1f, v + glowBoost), color.a);
    }

    /// <summary>Objects made so far, over both kinds (the pools only grow).</summary>
    public int MadeCount => made;

    private HurdleData Make(HurdleType kind)
    {
        var node = new Node(kind == HurdleType.Full ? $"FullHurdle{made}" : $"HalfHurdle{made}")
        {
            Visual = new HurdleVisual { Kind = kind, Material = hurdleMaterial, GlowMaterial = hurdleGlowMaterial },
            Active = false,
        };
        node.SetParent(root);
        made++;
        return new HurdleData { hurdleObject = node };
    }
}
