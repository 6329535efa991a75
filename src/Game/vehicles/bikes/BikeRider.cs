using Engine.Core;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>Shows the rider on the bike while the player rides it, and takes them off when the player steps away.</summary>
public sealed class BikeRider : Behaviour
{
    public BikeController Bike = null!;
    public SceneObject Rider = null!;

    protected override void OnUpdate()
    {
        if (Rider.ActiveSelf != Bike.IsPlayerVehicle) Rider.SetActive(Bike.IsPlayerVehicle);
    }
}
