namespace Ragbrawl.Core;

using System.Net;

/// <summary>A game that answered a search of the local network: where it listens and the name it gave.</summary>
public sealed record GameFound(IPEndPoint EndPoint, string Name);
