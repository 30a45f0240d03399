/*
 * Parameter returns the controller so declarations can be chained, while AddLayer returns the new
 * layer so that its state machine and mask can be filled in.
 */
namespace Flagfall.Engine.Animation;

/// <summary>Parameters and layers shared by every animator that plays it (built in code).</summary>
public sealed class AnimatorController(string name)
{
    public string name { get; } = name;
    public readonly List<AnimatorLayer> layers = new();
    public readonly Dictionary<string, (AnimatorParameterType type, float defaultValue)> parameters = new();

    public AnimatorController Parameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        // Declaring the same name again replaces its type and default instead of throwing.
        parameters[parameter] = (type, defaultValue);
        return this;
    }

    public AnimatorLayer AddLayer(string layerName, float weight = 1f)
    {
        var layer = new AnimatorLayer(layerName) { defaultWeight = weight };
        layers.Add(layer);
        return layer;
    }
}
