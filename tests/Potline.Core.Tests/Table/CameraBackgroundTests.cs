/*
 * Checks the table's background, which is either a water plane or a scatter of flat picture
 * shapes, and the drift that moves those shapes. Tests that need shapes set canShowWater to false
 * before FillBackground, which replaces the earlier shapes, while LevelCompleted gives the
 * existing ones a new picture. The last test drives a BackgroundShapeMovement on a node of its
 * own, where a fixed target makes the timing exact.
 */
using System.Numerics;

namespace Potline.Tests.Table;

public sealed class CameraBackgroundTests : IDisposable
{
    private readonly TableRig rig = new(seed: 5);
    /// <summary>
    /// Field initialisers run in order, so the rig's world exists before the controller is built.
    /// </summary>
    private readonly BackgroundController background = new();

    public void Dispose() => rig.Dispose();

    private static string Picture(Node shape) => ((ShapeVisual)shape.Visual!).Picture;

    [Fact]
    public void With_water_the_plane_shows_in_the_zone_s_water_colour_and_no_shape_is_made()
    {
        background.FillBackground(3);
        Assert.True(background.View.waterPlane.Active);
        Assert.Empty(background.shapes);
        Assert.Same(Singleton<ZoningController>.Instance.Refs.waterMaterial, background.View.waterPlane.Visual!.Material);
        // Completing a level must not bring shapes in while the water shows.
        background.LevelCompleted(4);
        Assert.Empty(background.shapes);
    }

    [Fact]
    public void Without_water_35_to_49_shapes_less_one_are_scattered_flat_turned_by_quarters_with_the_level_s_picture()
    {
        background.canShowWater = false;
        var pictures = background.View.shapePictures;
        var counts = new HashSet<int>();
        for (int level = 1; level <= 12; level++)
        {
            background.FillBackground(level);
            // One shape fewer than the drawn number is made, so 35 to 49 means 34 to 48 shapes in
            // the list.
            int n = background.shapes.Count + 1;
            Assert.InRange(n, 35, 49);
            counts.Add(n);
            Assert.False(background.View.waterPlane.Active);
            // Counts the nodes themselves, leaving out the template and the plane. Shapes left
            // over from the previous level would make this number too high.
            Assert.Equal(n - 1, background.View.Node.Children.Count(c => c != background.View.shapeTemplate && c != background.View.waterPlane));
            foreach (var shape in background.shapes)
            {
                // The level wraps round the picture list: with n pictures, level n shows picture 0
                // and level n + 1 shows picture 1.
                Assert.Equal(pictures[level % pictures.Count], Picture(shape));
                Assert.InRange(shape.LocalPosition.X, -10f, 10f);
                Assert.InRange(shape.LocalPosition.Z, -10f, 10f);
                Assert.Equal(0f, shape.LocalPosition.Y);
                // Turned -90 about x: the quad lies flat, its face toward the sky.
                Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitZ, shape.LocalRotation).Y) > 0.9999f);
            }
        }
        Assert.True(counts.Count > 1, "the count is drawn anew each time");

        // (count + 2) % count is 2, so the shapes already lying there must all change to picture
        // 2.
        background.LevelCompleted(pictures.Count + 2);
        Assert.All(background.shapes, s => Assert.Equal(pictures[2], Picture(s)));
    }

    [Fact]
    public void The_turn_about_y_is_a_multiple_of_90_degrees()
    {
        background.canShowWater = false;
        background.FillBackground(1);
        foreach (var shape in background.shapes)
        {
            // The tilt about x leaves the x axis where it is, so its direction shows the turn
            // about y alone. A multiple of 90 degrees puts it on the x or the z axis, with the
            // other component near 0.
            var normal = Vector3.Transform(Vector3.UnitX, shape.LocalRotation);
            Assert.True(MathF.Abs(normal.X) > 0.999f || MathF.Abs(normal.Z) > 0.999f, $"turned to {normal}");
        }
    }

    [Fact]
    public void A_shape_drifts_in_straight_lines_timed_by_the_point_s_distance_from_the_origin()
    {
        background.canShowWater = false;
        background.FillBackground(1);
        var shape = background.shapes[0];
        var drift = shape.GetComponent<BackgroundShapeMovement>()!;
        Assert.True(drift.IsDrifting);
        var from = shape.LocalPosition;
        rig.Step(TableRig.Frame);
        var a = shape.LocalPosition;
        rig.Step(TableRig.Frame);
        var b = shape.LocalPosition;
        var step1 = a - from;
        var step2 = b - a;
        // One straight, linear leg: the same step each frame.
        TableRig.Near(step1, step2, 1e-4f);
        // Without this, two steps of zero length would pass as equal.
        Assert.True(step1.Length() > 0);

        background.FillBackground(2);   // refilling ends the old shapes' drift
        Assert.True(shape.IsDestroyed);
        Assert.False(drift.IsDrifting);
    }

    [Fact]
    public void The_leg_takes_distance_over_speed_seconds()
    {
        var node = new Node("Probe");
        node.SetParent(Scene.Current.Root);
        // Both ends of the range are 3, which takes the chance out of the random point.
        var drift = node.AddComponent(new BackgroundShapeMovement { m_MovementSpeed = 2f, m_WanderRange = new Vector2(3f, 3f) });
        drift.StartDrift(rig.loop.Random);
        // Every point is (3, 0, 3): 4.24 from the origin, 2.12 s at speed 2.
        rig.StepTo(Math.Sqrt(18) / 2 / 2);
        TableRig.Near(new Vector3(1.5f, 0, 1.5f), node.LocalPosition, 2e-2f);
        // One frame past the end is harmless: the next leg leads to the same point, so the node
        // stays exactly there.
        rig.StepTo(Math.Sqrt(18) / 2 + TableRig.Frame);
        Assert.Equal(new Vector3(3, 0, 3), node.LocalPosition);
        drift.StopDrift();
        // Distance over a speed of 0 gives no usable duration, so StartDrift must start nothing.
        var still = new BackgroundShapeMovement { m_MovementSpeed = 0f };
        new Node("Still").AddComponent(still).StartDrift(rig.loop.Random);
        Assert.False(still.IsDrifting);
    }
}
