using EcsCore.Network;
using Quorvel.Engine;

namespace EcsCore.Systems;

/// <summary>The simulation layer's settings of both directions: followed on every run, written back after an edit.</summary>
public sealed class DebugNetworkViewSimulation : Behaviour
{
    public SimulationTransport.Settings IncomingSettings;
    public SimulationTransport.Settings OutgoingSettings;

    private SimulationTransport? _transport;
    private bool _wasUpdated;

    public void Init(SimulationTransport transport)
    {
        ArgumentNullException.ThrowIfNull(transport);
        _transport = transport;
        _wasUpdated = false;
    }

    /// <summary>The edit surface: both directions' settings, written whole to the layer at the next run.</summary>
    public void SetSettings(SimulationTransport.Settings incoming, SimulationTransport.Settings outgoing)
    {
        IncomingSettings = incoming;
        OutgoingSettings = outgoing;
        _wasUpdated = true;
    }

    public void Run()
    {
        var transport = _transport;
        if (transport is null)
        {
            return;
        }
        if (_wasUpdated)
        {
            transport.Incoming.Settings = IncomingSettings;
            transport.Outgoing.Settings = OutgoingSettings;
            _wasUpdated = false;
        }
        else
        {
            IncomingSettings = transport.Incoming.Settings;
            OutgoingSettings = transport.Outgoing.Settings;
        }
    }
}
