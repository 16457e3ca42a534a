/*
 * Checks how the table camera is placed for a board and a screen, and how another camera's field
 * of view follows the resolution. VertMinusCameraFOV.Fit is tested as plain arithmetic from a
 * table of figures. UpdateCameraFieldOfView then moves the live camera to such a fit over 0.4 s,
 * using the current board and display size, so both are set before the call. AdjustCameraView is
 * tested alone on a bare node.
 */
using System.Numerics;

namespace Potline.Tests.Table;

public sealed class CameraFitTests : IDisposable
{
    private readonly TableRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Width over height of 0.55 or more counts as wide: 11:20 and 9:16 (0.5625) do, 9:19 (0.474)
    /// does not. The buttons' 1.4 is added on top of that choice: for 20 rows on a wide screen,
    /// -11.59 + 1.4 = -10.19.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, float, float, float> Figures => new()
    {
        // rows, columns, screen width, height, buttons on top -> x, z, fov
        { 5, 4, 9, 19, false, -1.51f, -2.24f, 43f },          // 9:19.5 is tall
        { 5, 4, 18, 39, false, -1.51f, -2.24f, 43f },
        { 10, 4, 9, 19, false, -1.51f, -4.85f, 60f },          // the raw 56.5 becomes 60
        { 6, 6, 9, 19, false, -0.522f, -2.762f, 60f },         // 45.7 is above 45 too
        { 15, 9, 3, 4, false, 0.96f, -7.806f, 70f },           // a wide screen moves z by -0.346
        { 15, 9, 9, 19, false, 0.96f, -7.46f, 70f },
        { 20, 11, 9, 16, false, 1.94f, -11.59f, 86f },         // 9:16 counts as wide
        { 20, 11, 9, 19, false, 1.94f, -10.26f, 82f },
        { 3, 2, 9, 19, false, -1.51f, -2.24f, 43f },           // below the range: limited to it
        { 18, 12, 9, 19, false, 0.96f, -7.46f, 70f },          // above it, short of 20 rows
        { 11, 7, 11, 20, false, -0.028f, -5.718f, 60f },      // 0.55 exactly is wide
        { 5, 4, 9, 19, true, -1.51f, -0.84f, 43f },            // buttons on top: z grows by 1.4
        { 20, 9, 3, 4, true, 1.94f, -10.19f, 86f },
    };

    [Theory, MemberData(nameof(Figures))]
    public void The_fit_follows_the_board_size_and_the_screen_shape(int rows, int columns, int width, int height, bool uiOnTop,
        float x, float z, float fov)
    {
        // The cast keeps the division from being done in whole numbers, where 9 / 19 would be 0.
        var fit = VertMinusCameraFOV.Fit(rows, columns, width / (float)height, uiOnTop);
        TableRig.Near(x, fit.X, 1e-4);
        TableRig.Near(z, fit.Z, 1e-4);
        TableRig.Near(fov, fit.FieldOfView, 1e-4);
    }

    [Fact]
    public void The_camera_moves_and_widens_over_0_4_s_then_tells_the_screen()
    {
        var camera = VertMinusCameraFOV.Main;
        Assert.Same(camera, VertMinusCameraFOV.Main);
        Assert.True(camera.IsRigAtRest);
        Assert.Same(camera, Scene.Current.FindObjectOfType<VertMinusCameraFOV>());
        int arrived = 0;
        camera.FieldOfViewArrived += () => arrived++;
        // Only x and z are fitted; the height taken here must be unchanged at the end.
        var start = camera.Node.LocalPosition;
        Fresh.Platform.DisplayWidth = 1080;
        Fresh.Platform.DisplayHeight = 1920;     // 9:16, wide
        TableRig.Board(3, rows: 15, columns: 9);
        double t0 = rig.Time;
        camera.UpdateCameraFieldOfView(LevelType.Simple);

        // Steps of 2.5 ms land close to the halfway point, where x is 0.48, z is -3.903 and the
        // field of view 56.5.
        rig.StepTo(t0 + 0.2, 1.0 / 400);
        TableRig.Near(new Vector3(0.96f / 2, start.Y, -7.806f / 2), camera.Node.LocalPosition, 1e-3f);   // linear, from (0, y, 0)
        TableRig.Near((43 + 70) / 2.0, camera.Camera.FieldOfView, 0.05);
        Assert.Equal(0, arrived);
        // 0.45 s in all, past the end of the move, so the event must have fired exactly once.
        rig.Step(0.25);
        var fit = VertMinusCameraFOV.Fit(15, 9, 9 / 16f, false);
        Assert.Equal(new Vector3(fit.X, start.Y, fit.Z), camera.Node.LocalPosition);   // exactly the figures at the end
        Assert.Equal(70f, camera.Camera.FieldOfView);
        Assert.Equal(1, arrived);

        // A new fit stops the one running.
        TableRig.Board(3, rows: 5, columns: 4);
        camera.UpdateCameraFieldOfView(LevelType.Simple);
        rig.Step(0.1);
        camera.UpdateCameraFieldOfView(LevelType.Simple);
        rig.Step(0.5);
        // Had the first move gone on, both would have ended within these 0.6 s and the count would
        // be 3.
        Assert.Equal(2, arrived);
        Assert.Equal(43f, camera.Camera.FieldOfView);
    }

    [Fact]
    public void The_camera_looks_down_leaning_toward_row_0_at_the_top_above_the_board_s_middle()
    {
        var camera = VertMinusCameraFOV.Main;
        // With no lean the camera would look straight down (0, -1, 0) with +z at the top of the
        // picture; the lean tips its view toward +z.
        float lean = VertMinusCameraFOV.TiltDegrees * MathF.PI / 180f;
        TableRig.Near(new Vector3(0, -MathF.Cos(lean), MathF.Sin(lean)), CameraVisual.Forward(camera.Node));
        TableRig.Near(new Vector3(0, MathF.Sin(lean), MathF.Cos(lean)), CameraVisual.Up(camera.Node));
        // 540:1170 is 0.46, a tall screen.
        Fresh.Platform.DisplayWidth = 540;
        Fresh.Platform.DisplayHeight = 1170;
        foreach (var (rows, columns) in new[] { (5, 4), (15, 9) })
        {
            TableRig.Board(3, rows: rows, columns: columns);
            camera.UpdateCameraFieldOfView(LevelType.Simple);
            // Longer than the 0.4 s move, so the camera has arrived. The world position is
            // compared, 1.5 for 4 columns and 4 for 9, because the fitted local figures are -1.51
            // and 0.96.
            rig.Step(0.5);
            // Cells run from x 0 to columns - 1: the eye stands over the middle column.
            TableRig.Near((columns - 1) / 2f, camera.Node.WorldPosition.X, 0.05);
        }
        // Any offset of the rig node, here 1 upward, must count as not at rest.
        camera.Rig.LocalPosition = new Vector3(0, 1, 0);
        Assert.False(camera.IsRigAtRest);
    }

    /// <summary>
    /// The figures fit 60 x 2^e, where e weighs log2(width / 1536) by 1 - ratio and log2(height /
    /// 2048) by ratio. For 768 x 2048 the width gives -1 and the height 0, so ratio 0 halves the
    /// angle to 30 and ratio 1 leaves it at 60.
    /// </summary>
    public static TheoryData<int, int, float, float> Resolutions => new()
    {
        { 1536, 2048, 1f, 60f },
        { 768, 1024, 1f, 30f },      // height only
        { 768, 2048, 1f, 60f },
        { 768, 2048, 0f, 30f },      // width only
        { 768, 1024, 0.5f, 30f },
        { 3072, 1024, 0.5f, 60f },   // log2 2 and log2 0.5 cancel out
    };

    [Theory, MemberData(nameof(Resolutions))]
    public void AdjustCameraView_scales_the_field_of_view_with_the_resolution(int width, int height, float ratio, float fov)
    {
        var node = new Node("UiCamera") { Visual = new CameraVisual() };
        // The size is set before Attach because the field of view is read right after it, with no
        // frame in between.
        Fresh.Platform.DisplayWidth = width;
        Fresh.Platform.DisplayHeight = height;
        var adjust = AdjustCameraView.Attach(node, ratio);
        TableRig.Near(fov, ((CameraVisual)node.Visual).FieldOfView, 1e-3);
        Assert.Same(adjust, node.GetComponent<AdjustCameraView>());
    }
}
