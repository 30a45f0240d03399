using Flagfall.Game;
using PhysicsSettings = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Game;

public class LayersTests
{
    [Theory]
    // What must keep touching: ragdolls land on the level and pile up, vehicles drive on the level and meet
    // standing soldiers and bodies, packs land on the level and on vehicles.
    [InlineData(Layers.LEVEL, Layers.LEVEL, true)]
    [InlineData(Layers.LEVEL, Layers.RAGDOLL, true)]
    [InlineData(Layers.RAGDOLL, Layers.RAGDOLL, true)]
    [InlineData(Layers.LEVEL, Layers.VEHICLE, true)]
    [InlineData(Layers.VEHICLE, Layers.VEHICLE, true)]
    [InlineData(Layers.HITBOX, Layers.VEHICLE, true)]
    [InlineData(Layers.RAGDOLL, Layers.VEHICLE, true)]
    [InlineData(Layers.HITBOX, Layers.LEVEL, true)]
    [InlineData(Layers.PROJECTILE, Layers.LEVEL, true)]
    [InlineData(Layers.PROJECTILE, Layers.VEHICLE, true)]
    [InlineData(Layers.TEAM1_BODY, Layers.LEVEL, true)]
    [InlineData(Layers.IGNORE, Layers.RAGDOLL, true)]
    // Animated hit boxes never touch each other or ragdolls, their own or others'.
    [InlineData(Layers.HITBOX, Layers.HITBOX, false)]
    [InlineData(Layers.HITBOX, Layers.RAGDOLL, false)]
    [InlineData(Layers.HITBOX, Layers.SEATED, false)]
    [InlineData(Layers.SEATED, Layers.SEATED, false)]
    [InlineData(Layers.SEATED, Layers.RAGDOLL, false)]
    // A seated soldier's hit boxes do not push its vehicle.
    [InlineData(Layers.SEATED, Layers.VEHICLE, false)]
    // Seats are use targets only.
    [InlineData(Layers.SEAT, Layers.LEVEL, false)]
    [InlineData(Layers.SEAT, Layers.VEHICLE, false)]
    [InlineData(Layers.SEAT, Layers.RAGDOLL, false)]
    [InlineData(Layers.SEAT, Layers.SEAT, false)]
    [InlineData(Layers.SEAT, Layers.PROJECTILE, false)]
    // Projectiles and packs find soldiers by casting, and do not meet each other.
    [InlineData(Layers.PROJECTILE, Layers.HITBOX, false)]
    [InlineData(Layers.PROJECTILE, Layers.RAGDOLL, false)]
    [InlineData(Layers.PROJECTILE, Layers.SEATED, false)]
    [InlineData(Layers.PROJECTILE, Layers.PROJECTILE, false)]
    public void The_configured_matrix_lets_these_layers_collide_or_not(int a, int b, bool collide)
    {
        using var w = new TestWorld();
        Assert.Equal(collide, !PhysicsSettings.GetIgnoreLayerCollision(a, b));
        Assert.Equal(collide, !PhysicsSettings.GetIgnoreLayerCollision(b, a));
    }

    [Fact]
    public void Configuring_again_overwrites_any_change_made_since()
    {
        using var w = new TestWorld();
        PhysicsSettings.IgnoreLayerCollision(Layers.LEVEL, Layers.RAGDOLL);
        PhysicsSettings.IgnoreLayerCollision(Layers.SEATED, Layers.VEHICLE, false);
        Layers.ConfigureCollisions();
        Assert.False(PhysicsSettings.GetIgnoreLayerCollision(Layers.LEVEL, Layers.RAGDOLL));
        Assert.True(PhysicsSettings.GetIgnoreLayerCollision(Layers.SEATED, Layers.VEHICLE));
    }
}
