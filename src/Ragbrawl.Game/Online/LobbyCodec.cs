/*
 * Packs the lobby and a client's choice into bits and unpacks them again. Each message starts with
 * its four-bit kind, and no field names or lengths follow, so a reader must take the fields in the
 * same order and ranges as its writer. The readers return false for a wrong kind, a failed read or
 * a whole spare byte.
 */
namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;

/// <summary>The lobby on the wire: the host's view of the seats to each client, and a client's own choice back.</summary>
public static class LobbyCodec
{
    public static void WriteLobby(BitWriter writer, LobbyState lobby)
    {
        writer.Write((uint)MessageKind.Lobby, 4);
        // −1 is in the range because a client may not have a slot yet.
        writer.WriteRanged(lobby.yourSlot, -1, FightSnapshot.SlotCount - 1);
        writer.WriteRanged(lobby.roundsToWin, 1, FightSnapshot.MaxRoundWins);
        writer.Write(lobby.inMatch);
        // The seat count is not sent; ReadLobby takes SlotCount seats, so the array must hold just
        // that many.
        foreach (var seat in lobby.seats)
        {
            writer.WriteRanged((int)seat.Kind, 0, (int)SeatKind.Computer);
            writer.WriteRanged(seat.Strength, 0, LobbyState.MaxStrength);
            writer.WriteRanged(seat.Outfit, 0, LobbyState.MaxOutfit);
            writer.Write(seat.Ready);
        }
    }

    public static bool ReadLobby(ReadOnlySpan<byte> payload, LobbyState into)
    {
        var reader = new BitReader(payload);
        if (reader.Read(4) != (uint)MessageKind.Lobby) return false;
        var yourSlot = reader.ReadRanged(-1, FightSnapshot.SlotCount - 1);
        var roundsToWin = reader.ReadRanged(1, FightSnapshot.MaxRoundWins);
        var inMatch = reader.ReadBool();
        // The fields wait in locals until the whole message has passed, so a refused one leaves
        // the lobby in into as it was.
        Span<LobbySeat> seats = stackalloc LobbySeat[FightSnapshot.SlotCount];
        for (var i = 0; i < seats.Length; i++)
            seats[i] = new LobbySeat((SeatKind)reader.ReadRanged(0, (int)SeatKind.Computer), reader.ReadRanged(0, LobbyState.MaxStrength),
                reader.ReadRanged(0, LobbyState.MaxOutfit), reader.ReadBool());
        // Up to seven bits may be left over, as padding to the last byte.
        if (reader.Failed || reader.BitsLeft >= 8) return false;
        into.yourSlot = yourSlot;
        into.roundsToWin = roundsToWin;
        into.inMatch = inMatch;
        seats.CopyTo(into.seats);
        return true;
    }

    public static void WriteChoice(BitWriter writer, int outfit, bool ready)
    {
        writer.Write((uint)MessageKind.LobbyChoice, 4);
        writer.WriteRanged(outfit, 0, LobbyState.MaxOutfit);
        writer.Write(ready);
    }

    /// <summary>
    /// The out values are set even when the result is false, so use them only after true.
    /// </summary>
    public static bool ReadChoice(ReadOnlySpan<byte> payload, out int outfit, out bool ready)
    {
        var reader = new BitReader(payload);
        var kind = reader.Read(4);
        outfit = reader.ReadRanged(0, LobbyState.MaxOutfit);
        ready = reader.ReadBool();
        return kind == (uint)MessageKind.LobbyChoice && !reader.Failed && reader.BitsLeft < 8;
    }
}
