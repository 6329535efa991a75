using Engine.Physics;

namespace Torvel;

public partial class CarController
{
    /// <summary>Layers of the trigger volumes at trailers' coupling points.</summary>
    public int TrailerConnectorMask;

    /// <summary>The car's coupling point.</summary>
    public Engine.Core.Transform? TrailerConnectorPosition;

    // A coupling volume may touch several of the car's colliders; it is only left when none touches it.
    private int _connectorTouches;

    public event Action? OnConnectTrailer;

    public bool CanConnectTrailer { get; private set; }

    public TrailerController? ConnectedTrailer { get; private set; }

    public TrailerController? NearestTrailer { get; private set; }

    /// <summary>Couples the nearest trailer, or lets go of the coupled one.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        if (ConnectedTrailer is null && NearestTrailer is null) return;
        var lighting = GetComponent<CarLighting>();
        if (ConnectedTrailer is { } coupled)
        {
            coupled.ConnectVehicle(null);
            ConnectedTrailer = null;
            if (lighting is not null) lighting.AdditionalLighting = null;
            coupled.GetComponent<CarLighting>()?.SwithOffAllLights();
        }
        else
        {
            ConnectedTrailer = NearestTrailer;
            ConnectedTrailer!.ConnectVehicle(this);
            // The trailer's lamps follow the car's from now on.
            if (lighting is not null) lighting.AdditionalLighting = ConnectedTrailer.GetComponent<CarLighting>();
        }
        OnConnectTrailer.SafeInvoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (TrailerOf(other) is not { } trailer) return;
        _connectorTouches++;
        CanConnectTrailer = true;
        NearestTrailer = trailer;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TrailerOf(other) is null) return;
        _connectorTouches = System.Math.Max(0, _connectorTouches - 1);
        if (_connectorTouches > 0 || ConnectedTrailer is not null) return;
        NearestTrailer = null;
        CanConnectTrailer = false;
    }

    private TrailerController? TrailerOf(Collider other) =>
        TrailerConnectorMask.LayerInMask(other.Layer) && other.AttachedBody is { } body ? body.GetComponent<TrailerController>() : null;
}
