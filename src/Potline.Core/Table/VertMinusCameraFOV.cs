using System.Numerics;

namespace Potline.Table;

/// <summary>
/// On the gameplay camera: moves it and sets its field of view for each board so that the whole
/// table fits, from tall to wide screens. The camera hangs under the rig ("CameraRig", at rest
/// at zero), which hangs under "CameraSpace": the frame the fitting figures are written in,
/// <see cref="CameraSpaceOffset"/> from the board's frame. The camera looks down, leaning a
/// little toward row 0, with row 0 at the top of the screen.
/// </summary>
public partial class VertMinusCameraFOV : Component
{
    public const int minRows = 5;
    public const int maxRows = 15;
    public const int minColumns = 4;
    public const int maxColumns = 9;
    public const float minXValue = -1.51f;
    public const float maxXValue = 0.96f;
    public const float minZValue = -2.24f;
    public const float maxZValue = -7.46f;
    public const float minFov = 43f;
    public const float maxFov = 70f;

    /// <summary>The tallest boards get figures of their own.</summary>
    public const int tallRows = 20;
    public const float wideScreenAspect = 0.55f;
    public const float wideScreenZShift = -0.346f;
    public const float uiOnTopZShift = 1.4f;
    public const double moveDuration = 0.4;

    /// <summary>
    /// How far the camera leans from straight down toward row 0, so the far rows recede and the
    /// cushions show their height.
    /// </summary>
    public const float TiltDegrees = 8f;

    /// <summary>
    /// The board's frame seen from the camera's: the figures put the camera above a board's
    /// middle; the camera stands back toward the near rows by as much as its lean carries its
    /// view forward, so it still looks at the middle.
    /// </summary>
    public static readonly Vector3 CameraSpaceOffset = new(3f, 0f, -StartHeight * MathF.Tan(TiltDegrees * MathF.PI / 180f));

    /// <summary>
    /// Height of the camera above the cloth; the fitting keeps it. High enough that, with the
    /// fitting's fields of view, the widest letter table (10 columns) fits a 9:16 window.
    /// </summary>
    public const float StartHeight = 18f;

    public const string SpaceName = "CameraSpace";
    public const string RigName = "CameraRig";
    public const string CameraName = "Main Camera";

    /// <summary>The camera's position when it was made; fitting changes only x and z.</summary>
    public Vector3 startPosition;

    private Tweener? moveTween, fovTween;

    /// <summary>Raised when the field of view has arrived (the screen re-reads its coin and key targets then).</summary>
    public event Action? FieldOfViewArrived;

    public CameraVisual Camera => (CameraVisual)Node.Visual!;

    /// <summary>The rig the camera hangs on; the level tool may move it, which turns fitting off.</summary>
    public Node Rig => Node.Parent!;

    public bool IsRigAtRest => Rig.LocalPosition == Vector3.Zero && Rig.LocalRotation == Quaternion.Identity;

    /// <summary>The gameplay camera of the current scene, made on first use.</summary>
    public static VertMinusCameraFOV Main =>
        Scene.Current.Root.Find(SpaceName + "/" + RigName + "/" + CameraName)?.GetComponent<VertMinusCameraFOV>()
        ?? Create(Scene.Current.Root);

    /// <summary>Builds the camera space, the rig and the camera under <paramref name="parent"/>.</summary>
    public static VertMinusCameraFOV Create(Node parent)
    {
        var space = new Node(SpaceName) { LocalPosition = CameraSpaceOffset };
        space.SetParent(parent);
        var rig = new Node(RigName);
        rig.SetParent(space);
        var camera = new Node(CameraName)
        {
            Tag = "MainCamera",
            LocalPosition = new Vector3(0, StartHeight, 0),
            LocalRotation = LookingDown,
            Visual = new CameraVisual { FieldOfView = minFov },
        };
        camera.SetParent(rig);
        var fit = camera.AddComponent(new VertMinusCameraFOV());
        fit.startPosition = camera.LocalPosition;
        return fit;
    }

    /// <summary>Looks along −Y with +Z, toward row 0, up on the screen.</summary>
    public static readonly Quaternion LookingDown = Leaning(TiltDegrees);

    /// <summary>Looking down, leaning <paramref name="degrees"/> toward +Z; local −Z is the view direction.</summary>
    public static Quaternion Leaning(float degrees)
    {
        float a = degrees * MathF.PI / 180f, s = MathF.Sin(a), c = MathF.Cos(a);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            -1, 0, 0, 0,
            0, s, c, 0,
            0, c, -s, 0,
            0, 0, 0, 1));
    }

    /// <summary>
    /// The figures for a board of <paramref name="rows"/> by <paramref name="columns"/> on a
    /// screen of <paramref name="aspect"/> (width / height).
    /// </summary>
    public static CameraFit Fit(int rows, int columns, float aspect, bool uiOnTop)
    {
        float r = Math.Clamp((rows - minRows) / (float)(maxRows - minRows), 0f, 1f);
        float c = Math.Clamp((columns - minColumns) / (float)(maxColumns - minColumns), 0f, 1f);
        float z = minZValue + r * (maxZValue - minZValue);
        float fov = minFov + r * (maxFov - minFov);
        float x = minXValue + c * (maxXValue - minXValue);
        // Nothing between 45 and 60: a board either fits the narrow view or takes the wide one.
        if (fov > 45f && fov < 60f) fov = 60f;
        if (rows == tallRows)
        {
            fov = 82f;
            z = -10.26f;
            x = 1.94f;
        }
        if (aspect >= wideScreenAspect)
        {
            if (rows == tallRows)
            {
                fov = 86f;
                z = -11.59f;
            }
            else
            {
                z += wideScreenZShift;
            }
        }
        if (uiOnTop) z += uiOnTopZShift;
        return new CameraFit(x, z, fov);
    }

    /// <summary>
    /// Fits the camera to the current board: it moves to the board's x and z and the field of
    /// view follows, both over 0.4 s, linear.
    /// </summary>
    public void UpdateCameraFieldOfView(LevelType levelType)
    {
        var level = GamePlayData.CurrenLevelModel
                    ?? throw new InvalidOperationException("no board is loaded to fit the camera to");
        float aspect = DisplaySize.Height > 0 ? DisplaySize.Width / (float)DisplaySize.Height : 1f;
        var fit = Fit(level.rows, level.columns, aspect, GameConfigs.ShowUIOnTop);
        moveTween?.Kill();
        fovTween?.Kill();
        Node.KillTweens();
        var camera = Camera;
        moveTween = Node.MoveLocalTo(new Vector3(fit.X, startPosition.Y, fit.Z), moveDuration).SetEase(Ease.Linear);
        fovTween = Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, fit.FieldOfView, moveDuration)
            .SetEase(Ease.Linear)
            .SetTarget(camera)
            .OnComplete(() => FieldOfViewArrived?.Invoke());
    }
}
