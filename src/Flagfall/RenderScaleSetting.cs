using Flagfall.Engine.Rendering;
using Flagfall.Game.UI;

namespace Flagfall.App;

/// <summary>The render scale in force: the command line's, else the stored setting, else the machine's default.</summary>
public static class RenderScaleSetting
{
    /// <summary>Applies it; run again once the window has found its renderer, which may change the default.</summary>
    public static void Apply() => RenderSettings.renderScale = OptionsUi.Options.Load().renderScale;
}
