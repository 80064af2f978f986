/*
 * Checks the camera's mappings between world, viewport, screen and ray, together with the choice
 * of main camera, the draw order and sphere culling. The constructor sets a 540 by 1080 screen,
 * which gives the centre (270, 540) and the aspect 0.5 that the expected numbers rest on. Tests
 * build cameras through MakeCamera, whose default rotation of zero looks along +z. The
 * HeadlessHost is created before the screen size is set and disposed in Cleanup.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.Tests.Rendering;

public class CameraTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();

    public CameraTests() => Screen.SetSize(540, 1080);

    protected override void Cleanup() => _host.Dispose();

    /// <summary>
    /// Field of view is in degrees and applies to perspective cameras; size is half the visible
    /// height and applies to orthographic ones.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Vector3 position, Vector3 euler, float fov = 60f, float size = 5f)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.Rotation = EngineMath.Euler(euler);
        return go.AddComponent<Camera>(c =>
        {
            c.Orthographic = ortho;
            c.FieldOfView = fov;
            c.OrthographicSize = size;
        });
    }

    [Fact]
    public void Point_on_the_view_axis_lands_in_the_middle_at_its_distance()
    {
        var cam = MakeCamera(false, new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        // Any point along Forward projects to the centre whatever the pitch, and Z gives its depth
        // in world units, here 7.
        var target = cam.Transform.Position + cam.Transform.Forward * 7f;
        var s = cam.WorldToScreenPoint(target);
        Assert.Equal(270f, s.X, 3);
        Assert.Equal(540f, s.Y, 3);
        Assert.Equal(7f, s.Z, 3);
    }

    [Fact]
    public void Perspective_edges_follow_the_vertical_field_of_view_and_aspect()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero, fov: 90f);
        // tan(45) = 1: at distance 2 the top edge is 2 up, the right edge 2 * aspect (0.5) across.
        var top = cam.WorldToViewportPoint(new Vector3(0, 2, 2));
        var right = cam.WorldToViewportPoint(new Vector3(1, 0, 2));
        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(1f, right.X, 4);
        // World +y is screen up (screen origin bottom left), +x is right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0.2f, 0.3f, 2)).Y > 540f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0.2f, 0.3f, 2)).X > 270f);
    }

    /// <summary>
    /// Columns are orthographic, pitch and yaw. The pitch is scaled in the test: 60 becomes 50 + 6
    /// = 56 degrees and 35 becomes 53.5, so the cameras look steeply down at the points.
    /// </summary>
    public static TheoryData<bool, float, float> Cameras => new()
    {
        { false, 60f, 0f },
        { false, 35f, 30f },
        { true, 60f, 0f },
        { true, 60f, -20f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Screen_ray_passes_through_the_world_point_seen_there(bool ortho, float pitch, float yaw)
    {
        var cam = MakeCamera(ortho, new Vector3(3, 20, -14), new Vector3(50 + pitch * 0.1f, yaw, 0), size: 12f);
        // A fixed seed repeats the same 50 points, so a failure can be replayed.
        var rnd = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            var world = new Vector3(rnd.NextSingle() * 16 - 8, rnd.NextSingle() * 2, rnd.NextSingle() * 16 - 8);
            var screen = cam.WorldToScreenPoint(world);
            // A point behind the camera has no ray that leads to it, so the case is only valid
            // with positive depth.
            Assert.True(screen.Z > 0);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // The dot product below is a distance only if the direction has length 1.
            Assert.Equal(1f, ray.Direction.Length(), 4);
            // Distance from the world point to the ray's line.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(along > 0);
            // The tolerance grows with distance because float error does: 0.001 up to one unit
            // away, 0.02 at 20 units.
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f * MathF.Max(1f, along));
            // And back: the screen point at that depth is the world point.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, world) < 1e-3f * MathF.Max(1f, along));
        }
    }

    [Fact]
    public void Ray_starts_on_the_near_plane()
    {
        // A pitch of 90 looks straight down, so from height 5 a near plane at 0.5 puts the ray's
        // origin at 4.5.
        var cam = MakeCamera(false, new Vector3(0, 5, 0), new Vector3(90, 0, 0));
        cam.NearClipPlane = 0.5f;
        var ray = cam.ScreenPointToRay(new Vector2(270, 540));
        Assert.True(Vector3.Distance(new Vector3(0, 4.5f, 0), ray.Origin) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void Viewport_rect_and_render_target_shape_the_pixel_mapping()
    {
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero, size: 2f);
        // Rect is in fractions of the screen: x and width are 0.5 * 540 = 270 and the height is
        // 0.5 * 1080 = 540. The middle of that area is (270 + 135, 270), which is where a point on
        // the axis must land.
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(270, 0, 270, 540), cam.PixelRect);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        Assert.Equal(new Vector2(405, 270), new Vector2(centre.X, centre.Y));

        // Back to the full area first, or the half-size rect would also shrink the mapping onto
        // the texture.
        cam.Rect = new Rect(0, 0, 1, 1);
        cam.TargetTexture = new RenderTexture(256, 128);
        // The aspect now comes from the texture, 256 / 128 = 2. Half the height is 2 units, so
        // half the width is 4 and x = 4 lands on the right edge at pixel 256.
        Assert.Equal(2f, cam.Aspect, 4);
        var right = cam.WorldToScreenPoint(new Vector3(4, 0, 3));
        Assert.Equal(256f, right.X, 3);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first_drawing_to_the_window()
    {
        // Created first on purpose: with its texture target it must be passed over as Main even
        // though it is the oldest camera.
        var rt = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        rt.TargetTexture = new RenderTexture(64, 64);
        var first = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);
        tagged.GameObject.Tag = "MainCamera";
        Assert.Same(tagged, Camera.Main);
        // A disabled camera loses its claim to Main despite the tag.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        var order = new List<Camera>();
        first.Depth = 5;
        tagged.Enabled = true;
        Camera.GetDrawOrder(order);
        // Cameras that draw to a texture are part of the draw order. The higher Depth draws later,
        // so first moves to the end.
        Assert.Equal(new[] { rt, tagged, first }, order);
    }

    [Fact]
    public void Visibility_culls_spheres_outside_the_frustum()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero, fov: 60f);
        Assert.True(cam.IsVisible(new Vector3(0, 0, 10), 1f));
        Assert.False(cam.IsVisible(new Vector3(0, 0, -10), 1f));
        // At distance 10 the top edge is about 5.8 up, so a sphere of radius 1 at height 20 is
        // well outside.
        Assert.False(cam.IsVisible(new Vector3(0, 20, 10), 1f));
        // Just past the top edge but its radius reaches in.
        float edge = MathF.Tan(30f * EngineMath.Deg2Rad) * 10f;
        // The centre is 0.5 above the edge, but measured square to the slanted plane that is 0.5 *
        // cos 30 = 0.43, less than the radius of 1.
        Assert.True(cam.IsVisible(new Vector3(0, edge + 0.5f, 10), 1f));
        // Straight ahead but past the default far plane.
        Assert.False(cam.IsVisible(new Vector3(0, 0, 2000), 1f));
    }
}
