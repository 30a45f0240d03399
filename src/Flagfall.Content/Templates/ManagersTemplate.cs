/*
 * Builds one object that holds the battle's manager and effect components, and hands the managers
 * the templates for bots, player, spectator camera and interface. The templates are passed as
 * references, so this builder does not itself create those objects.
 */
using Flagfall.Game.Battle;

namespace Flagfall.Content.Templates;

/// <summary>The persistent managers' object "_Managers".</summary>
public static class ManagersTemplate
{
    public const string Name = "_Managers";

    public static readonly Template Template = new(Name, () =>
    {
        var go = new GameObject(Name);
        ActorManager actors = go.AddComponent<ActorManager>();
        actors.actorTemplate = SoldierTemplate.Bot;
        GameManager game = go.AddComponent<GameManager>();
        game.spectatorCameraTemplate = SpectatorTemplate.Template;
        game.playerTemplate = PlayerTemplate.Template;
        game.scoreUiTemplate = ScoreUiTemplate.Template;
        game.ingameUiTemplate = UI.HudTemplate.Template;
        // Reading this group also installs the game's mixer as the main one if it is not already,
        // so building the managers has that side effect.
        game.fpMixerGroup = Sounds.GameMixer.FirstPerson;
        DecalSetup.AddTo(go);
        go.AddComponent<Flagfall.Game.Presentation.BloodSplatEffect>();
        go.AddComponent<Flagfall.Game.Presentation.Puffs>();
        go.AddComponent<Flagfall.Game.Presentation.ExplosionLights>();
        Weapons.WeaponCatalogue.AddTo(go);
        go.AddComponent<Flagfall.Game.Publisher.PublisherInbox>();
        return go;
    });
}
