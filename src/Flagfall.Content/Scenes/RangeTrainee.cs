using Flagfall.Content.Weapons;
using Flagfall.Game.AI;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Scenes;

/// <summary>The bot lane's bot: a bot's whole brain, always carrying the standard rifle, so its shooting is comparable run to run.</summary>
public sealed class RangeTrainee : AiActorController
{
    public override WeaponManager.LoadoutSet GetLoadout() => new()
    {
        primary = WeaponCatalogue.Entries().First(e => e.templateObject == WeaponCatalogue.RK44),
    };
}
