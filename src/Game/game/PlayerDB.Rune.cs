using Platform.Device;
using XianTu.Framework;
using XTsv;

namespace XianTu.Game;

/// <summary>What an engraving operation did, or why it was refused.</summary>
public enum EngraveAnswer
{
    Done,
    NoPiece,
    SocketClosed,
    SocketTaken,
    SocketEmpty,
    NotARune,
    NoRune,
    NoStones,
    TopGrade,
}

public partial class PlayerDB
{
    /// <summary>Merging takes this many runes of one grade for one of the next.</summary>
    public const int RunesPerMerge = 3;

    /// <summary>Drop rates of runes and fragments are in ten-thousandths.</summary>
    public const int DropRateScale = 10000;

    /// <summary>The forging tier at which each socket of a piece opens.</summary>
    public static readonly int[] SocketForgeTiers = [1, 3, 6, 9];

    private static RuneTsv? Runes => Docs?.RuneTsv;

    /// <summary>How many sockets a piece forged to <paramref name="dLv"/> has open.</summary>
    public static int OpenSockets(int dLv) => SocketForgeTiers.Count(t => dLv >= t);

    /// <summary>The rune row of an item, or none when the item is no rune.</summary>
    public static RuneTable? RuneOf(int itemId) => Runes?[itemId];

    /// <summary>The rune in a socket of the piece worn in <paramref name="slot"/>, 0 for none.</summary>
    public int SocketRune(int slot, int socket) =>
        GetEquip(slot) is { } piece && socket >= 0 && socket < piece.runes.Count ? piece.runes[socket] : 0;

    /// <summary>Why engraving a rune from the bag into a socket of the worn piece would be refused, or Done.</summary>
    public EngraveAnswer CheckEngrave(int slot, int socket, int runeId)
    {
        if (GetEquip(slot) is not { } piece)
        {
            return EngraveAnswer.NoPiece;
        }

        if (socket < 0 || socket >= OpenSockets(piece.dLv))
        {
            return EngraveAnswer.SocketClosed;
        }

        if (SocketRune(slot, socket) != 0)
        {
            return EngraveAnswer.SocketTaken;
        }

        if (RuneOf(runeId) == null)
        {
            return EngraveAnswer.NotARune;
        }

        return GetItemCount(runeId) < 1 ? EngraveAnswer.NoRune : EngraveAnswer.Done;
    }

    /// <summary>Moves one rune from the bag into an open, empty socket of the piece worn in <paramref name="slot"/>.</summary>
    public EngraveAnswer Engrave(int slot, int socket, int runeId)
    {
        var answer = CheckEngrave(slot, socket, runeId);
        if (answer != EngraveAnswer.Done)
        {
            return answer;
        }

        var piece = GetEquip(slot)!;
        RemoveItem(runeId, 1);
        while (piece.runes.Count <= socket)
        {
            piece.runes.Add(0);
        }

        piece.runes[socket] = runeId;
        EquipChangeUpDateBag(piece);
        ChangeAttr();
        Save();
        return EngraveAnswer.Done;
    }

    /// <summary>The spirit stones taking the rune out of this socket costs now; 0 for an empty socket.</summary>
    public int RemoveRuneCost(int slot, int socket) => RuneOf(SocketRune(slot, socket))?.removeStone ?? 0;

    /// <summary>Takes the rune out of a socket for its price in spirit stones; the rune goes back to the bag.</summary>
    public EngraveAnswer RemoveRune(int slot, int socket)
    {
        if (GetEquip(slot) is not { } piece)
        {
            return EngraveAnswer.NoPiece;
        }

        var runeId = SocketRune(slot, socket);
        if (runeId == 0)
        {
            return EngraveAnswer.SocketEmpty;
        }

        var cost = RemoveRuneCost(slot, socket);
        if (coin < cost)
        {
            return EngraveAnswer.NoStones;
        }

        coin = Amount.Sub(coin, cost);
        piece.runes[socket] = 0;
        AddItem(runeId, 1, -1);
        EquipChangeUpDateBag(piece);
        ChangeAttr();
        Save();
        return EngraveAnswer.Done;
    }

    /// <summary>Why merging three of this rune into one of the next grade would be refused, or Done.</summary>
    public EngraveAnswer CheckMerge(int runeId)
    {
        if (RuneOf(runeId) is not { } row)
        {
            return EngraveAnswer.NotARune;
        }

        if (row.next == 0 || RuneOf(row.next) == null)
        {
            return EngraveAnswer.TopGrade;
        }

        if (GetItemCount(runeId) < RunesPerMerge)
        {
            return EngraveAnswer.NoRune;
        }

        return coin < row.mergeStone ? EngraveAnswer.NoStones : EngraveAnswer.Done;
    }

    /// <summary>Three runes of one grade and the merge price become one rune of the next grade.</summary>
    public EngraveAnswer MergeRunes(int runeId)
    {
        var answer = CheckMerge(runeId);
        if (answer != EngraveAnswer.Done)
        {
            return answer;
        }

        var row = RuneOf(runeId)!;
        RemoveItem(runeId, RunesPerMerge);
        coin = Amount.Sub(coin, row.mergeStone);
        AddItem(row.next, 1, -1);
        Save();
        return EngraveAnswer.Done;
    }

    /// <summary>The sub-attributes of the runes in the worn pieces' open sockets.</summary>
    private void AddRuneAttrs()
    {
        if (Runes is not { } table)
        {
            return;
        }

        _source = RateSource.Equipment;
        foreach (var piece in equipItems.Values)
        {
            var open = Math.Min(OpenSockets(piece.dLv), piece.runes.Count);
            for (var socket = 0; socket < open; socket++)
            {
                AddPairs(table[piece.runes[socket]]?.attr);
            }
        }
    }

    /// <summary>The runes a won challenge of <paramref name="m"/> may drop: those whose first map is its map or earlier, by id.</summary>
    public static IEnumerable<RuneTable> RunesFrom(DropOutTable m) =>
        Runes?.Data.Values.Where(r => r.dropMap > 0 && m.mapId >= r.dropMap && r.dropRate > 0).OrderBy(r => r.id) ?? Enumerable.Empty<RuneTable>();

    /// <summary>
    /// At most one rune a challenge: every rune whose first map is this one's or earlier has its chance,
    /// times the monster's type (elites and bosses drop more) and the drop-chance bonus.
    /// </summary>
    private void RollRune(DropOutTable m, List<BagItem> into)
    {
        if (Runes == null)
        {
            return;
        }

        var percent = 100 + Math.Max(Attr(AttrType.DropRatio), 0);
        var roll = DeviceServices.Random.Range(0, DropRateScale);
        long reach = 0;
        foreach (var row in RunesFrom(m))
        {
            reach += (long)row.dropRate * Math.Max(m.type, 1) * percent / 100;
            if (roll < reach)
            {
                AddItem(row.id, 1, -1);
                into.Add(new BagItem { uuid = -1, id = row.id, count = 1 });
                return;
            }
        }
    }

    /// <summary>A piece leaving the record (sold or used up) gives its runes back to the bag first.</summary>
    private void ReturnRunes(BagItem piece)
    {
        foreach (var runeId in piece.runes.Where(id => id != 0))
        {
            AddItem(runeId, 1, -1);
        }

        piece.runes.Clear();
    }

    /// <summary>Every piece's sockets: unknown runes dropped, runes beyond the open sockets back to the bag.</summary>
    private void RepairRunes()
    {
        foreach (var piece in bagItemList.Concat(equipItems.Values))
        {
            piece.runes ??= new();
        }

        // The slot is the copy the rules write first; its bag entry follows it.
        foreach (var piece in equipItems.Values)
        {
            RepairSockets(piece);
            EquipChangeUpDateBag(piece);
        }

        foreach (var entry in bagItemList.Where(b => !CheckIsEquip(b.uuid)).ToList())
        {
            RepairSockets(entry);
        }
    }

    private void RepairSockets(BagItem piece)
    {
        var table = Runes;
        var open = OpenSockets(piece.dLv);
        for (var socket = 0; socket < piece.runes.Count; socket++)
        {
            var id = piece.runes[socket];
            if (id == 0)
            {
                continue;
            }

            if (id < 0 || (table != null && table[id] == null))
            {
                XDebug.LogError("PlayerDB: unknown rune ", id.ToString(), " dropped from a socket of piece ", piece.uuid.ToString());
                piece.runes[socket] = 0;
            }
            else if (socket >= open)
            {
                XDebug.LogError("PlayerDB: rune ", id.ToString(), " in a closed socket of piece ", piece.uuid.ToString(), " put back in the bag");
                piece.runes[socket] = 0;
                AddItem(id, 1, -1);
            }
        }

        var last = piece.runes.FindLastIndex(id => id != 0);
        piece.runes.RemoveRange(last + 1, piece.runes.Count - last - 1);
    }
}
