using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Engine.Cameras;

/// <summary>
/// The camera the frame is drawn from. The camera director moves it to the live virtual camera; the host tells it
/// the viewport size. It looks along its rotation's +Z with +Y up; as in any right-handed view, screen right is
/// forward × up (so an unrotated camera shows world −X on the right).
/// </summary>
/// <remarks>Screen points are pixels from the viewport's top-left corner, y growing downwards.</remarks>
public sealed class MainCamera
{
    private Quaternion _rotation = Quaternion.Identity;
    private float _fieldOfView = 60f;
    private float _near = 0.1f;
    private float _far = 1000f;
    private int _width = 1280;
    private int _height = 720;

    public Vector3 Position { get; set; }

    public Quaternion Rotation
    {
        get => _rotation;
        set => _rotation = Quaternion.Normalize(value);
    }

    /// <summary>Vertical field of view in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is above 0 and below 180 degrees.");
            _fieldOfView = value;
        }
    }

    public float NearPlane
    {
        get => _near;
        set
        {
            if (!(value > 0f && value < _far)) throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane is above 0 and nearer than the far plane.");
            _near = value;
        }
    }

    public float FarPlane
    {
        get => _far;
        set
        {
            if (!(value > _near) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The far plane is finite and farther than the near plane.");
            _far = value;
        }
    }

    public Color ClearColor { get; set; } = Color.FromBytes(135, 186, 230);

    public int ViewportWidth => _width;
    public int ViewportHeight => _height;
    public float Aspect => (float)_width / _height;

    public void SetViewport(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A viewport is at least 1 x 1 pixel.");
        _width = width;
        _height = height;
    }

    public CameraPose Pose
    {
        get => new(Position, _rotation, _fieldOfView);
        set
        {
            Position = value.Position;
            Rotation = value.Rotation;
            FieldOfView = value.FieldOfView;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, _rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, _rotation);

    /// <summary>The world direction that points to the right of the screen.</summary>
    public Vector3 ScreenRight => Vector3.Cross(Forward, Up);

    /// <summary>World to view (row vectors, as System.Numerics: p' = p * M).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(_fieldOfView * MathF.PI / 180f, Aspect, _near, _far);

    /// <summary>The ray from the camera through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var ndcX = 2f * screenPoint.X / _width - 1f;
        var ndcY = 1f - 2f * screenPoint.Y / _height;
        var halfHeight = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        var direction = Forward + ScreenRight * (ndcX * halfHeight * Aspect) + Up * (ndcY * halfHeight);
        return new Ray(Position, direction);
    }

    /// <summary>
    /// Where a world point shows on the screen: X and Y in pixels from the top-left, Z its depth in front of the
    /// camera along the view axis (zero or less: at or behind the camera, and X and Y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var depth = -view.Z;
        if (depth <= 0f) return new Vector3(0f, 0f, depth);
        var halfHeight = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        var ndcX = view.X / (depth * halfHeight * Aspect);
        var ndcY = view.Y / (depth * halfHeight);
        return new Vector3((ndcX + 1f) * 0.5f * _width, (1f - ndcY) * 0.5f * _height, depth);
    }
}
