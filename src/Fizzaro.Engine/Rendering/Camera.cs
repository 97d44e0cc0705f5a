namespace Fizzaro.Engine;

/// An orthographic camera looking down the z axis: it shows 2 × orthographicSize world units vertically
/// (world units are cells, y up), centred on its transform. The first enabled camera is the main one.
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// Width over height of the screen.
    public float aspect => (float)Host.Screen.width / Host.Screen.height;

    /// The world area in view, for culling.
    public Rect viewRect
    {
        get
        {
            var centre = transform.position;
            var halfHeight = orthographicSize;
            var halfWidth = halfHeight * aspect;
            return new Rect(centre.x - halfWidth, centre.y - halfHeight, halfWidth * 2f, halfHeight * 2f);
        }
    }

    /// World units per screen pixel.
    public float unitsPerPixel => orthographicSize * 2f / Host.Screen.height;

    /// A screen point in pixels from the bottom-left to the world; z is taken as the world depth.
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = viewRect;
        return new Vector3(view.x + (screen.x * unitsPerPixel), view.y + (screen.y * unitsPerPixel), screen.z);
    }

    /// A world point to screen pixels from the bottom-left.
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = viewRect;
        return new Vector3((world.x - view.x) / unitsPerPixel, (world.y - view.y) / unitsPerPixel, world.z);
    }

    /// A world point to the viewport (0..1 across the screen on each axis).
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = viewRect;
        return new Vector3((world.x - view.x) / view.width, (world.y - view.y) / view.height, world.z);
    }

    protected override void OnEnable() => Host.Drawing.Add(this);

    protected override void OnDisable() => Host.Drawing.Remove(this);
}
