namespace Glowpath.ContentTools.Art;

/// <summary>
/// One frame of the spark, facing right: its round body, the flame tail streaming off it,
/// where it looks, and the loose sparks around it.
/// </summary>
internal sealed record SparkPose(
    double X,
    double Y,
    double RadiusX,
    double RadiusY,
    (double X, double Y, double Radius)[] Tail,
    int EyeDown = 0,
    bool Blink = false,
    (int X, int Y)[]? Embers = null);
