namespace Ragbrawl.Core;

using System.Net;
using LiteNetLib.Layers;

/// <summary>
/// Drops a share of the datagrams a transport receives, before LiteNetLib reads them: handshakes,
/// acknowledgements and resends are lost as on a bad line, so the library's reliable channel
/// really recovers. (The library's own loss simulation is compiled out of its release build.)
/// </summary>
internal sealed class LossLayer(int lossPercent, int seed) : PacketLayerBase(0)
{
    private readonly Random _random = new(seed);

    public int Dropped { get; private set; }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (_random.Next(100) >= lossPercent) return;
        length = 0;
        Dropped++;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
}
