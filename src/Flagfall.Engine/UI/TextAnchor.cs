using System.Numerics;

namespace Flagfall.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>Where the text block sits in its box: x and y from 0 (left, top) to 1 (right, bottom).</summary>
    public static Vector2 ToAlign(this TextAnchor a) => new((int)a % 3 / 2f, (int)a / 3 / 2f);
}
