using Flagfall.Engine.Input;

namespace Flagfall.Game.Battle;

/// <summary>A development spawner for test scenes: each press of <see cref="key"/> drops a copy of the template here.</summary>
public sealed class Spawner : Behaviour
{
    public Key key = Key.B;
    public Template? templateObject;

    protected override void Update()
    {
        if (templateObject != null && Input.GetKeyDown(key)) Instantiate(templateObject, transform.position, transform.rotation);
    }
}
