/*
 * Keeps a static list of enabled cameras and converts points between world, viewport and screen
 * space. OnEnable and OnDisable maintain the list, which main and GetAllCameras read. Screen
 * methods only scale by the Screen size and hand over to the viewport methods, so the projection
 * maths sits there, with an orthographic and a perspective branch in each. WorldToViewportPoint
 * and ViewportToWorldPoint are inverses and must change together.
 */
using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// A perspective camera. Screen coordinates are pixels from the bottom-left corner; viewport coordinates run 0..1 from
/// the bottom-left; z of a viewport or screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> s_All = new();
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 500f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color backgroundColor { get; set; } = new(0.08f, 0.09f, 0.12f);
    public float depth { get; set; }
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public int cullingMask { get; set; } = LayerMask.Everything;

    /// <summary>
    /// Builds a new list on each read; GetAllCameras with a reused list avoids that allocation.
    /// </summary>
    public static IReadOnlyList<Camera> allCameras { get { var list = new List<Camera>(); GetAllCameras(list); return list; } }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras by depth (equal depths in the order they were made).</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in s_All)
        {
            if (!c.isActiveAndEnabled) continue;
            // Insertion keeps equal depths in order.
            var i = into.Count;
            while (i > 0 && into[i - 1].depth > c.depth) i--;
            // With depths 0, 2, 1 the last camera moves past 2 and stops after 0, giving 0, 1, 2.
            into.Insert(i, c);
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in s_All)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                // Remembered only as a fallback, since a tagged camera later in the list still
                // wins.
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// The Contains check keeps a camera from being listed twice. Re-enabling appends it at the
    /// end, which changes its place among equal depths and in the fallback of main.
    /// </summary>
    protected internal override void OnEnable() { if (!s_All.Contains(this)) s_All.Add(this); }
    protected internal override void OnDisable() => s_All.Remove(this);
    protected internal override void OnDestroy() => s_All.Remove(this);
    internal static void ResetAll() => s_All.Clear();

    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>Left-handed view matrix (row-vector convention): world → camera space with +z forward, +x right, +y up.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            // Rotation comes first because row vectors apply the left matrix first. The object's
            // scale is left out, so it does not affect the view.
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        if (orthographic)
            return new Vector3(p.X / (orthographicSize * aspect) * 0.5f + 0.5f, p.Y / orthographicSize * 0.5f + 0.5f, p.Z);
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        // Avoids dividing by zero for a point level with the camera. The returned z stays the true
        // distance; it is negative behind the camera, where x and y come out mirrored.
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        return new Vector3(p.X / (z * t * aspect) * 0.5f + 0.5f, p.Y / (z * t) * 0.5f + 0.5f, p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        // The perspective offset is the point at distance 1 times the wanted distance. With a 60
        // degree view and aspect 1, x = 1 at z = 10 gives about 0.577 * 10 = 5.77 to the right.
        var local = ViewportToCamera(viewport.X, viewport.Y) * viewport.Z;
        // Orthographic offsets ignore distance: size 5 is half the view height, so y = 1 gives 5
        // up at any z.
        if (orthographic) local = new Vector3((viewport.X - 0.5f) * 2f * orthographicSize * aspect, (viewport.Y - 0.5f) * 2f * orthographicSize, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    Vector3 ViewportToCamera(float vx, float vy)
    {
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3((vx - 0.5f) * 2f * t * aspect, (vy - 0.5f) * 2f * t, 1f);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.width, v.Y * Screen.height, v.Z);
    }
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(screen.X / Screen.width, screen.Y / Screen.height, screen.Z));
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        if (orthographic)
        {
            // Orthographic rays are parallel, so the viewport point moves the origin on the near
            // plane, not the direction.
            var o = ViewportToWorldPoint(viewport with { Z = nearClipPlane });
            return new Ray(o, transform.forward);
        }
        // Perspective rays start at the camera itself, not the near plane, and the viewport z is
        // ignored.
        var dir = Vector3.Transform(ViewportToCamera(viewport.X, viewport.Y), transform.rotation).Normalized();
        return new Ray(transform.position, dir);
    }
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));
}
