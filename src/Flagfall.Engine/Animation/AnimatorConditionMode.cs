namespace Flagfall.Engine.Animation;

/// <summary>If / IfNot test bools and triggers; the rest compare numbers with the threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
