/*
 * Turns a settled board into a compact byte key and rebuilds the board from one. WriteKey fills a
 * shared buffer through KByte and KInt; Load empties the board and reads the values back through
 * RByte and RInt. The format has no field tags, so both sides must keep the same order, the same
 * conditions and the same counts. Clocks are stored as steps still to go, which lets boards
 * reached at different times match. A key holds no level data, so Load needs the same level in
 * place.
 */
namespace Tilefuse.Solver;

// A settled board as bytes, written and read straight from the solver's own board: the key the
// search keeps each board under. Equal boards (boards that play the same) give equal bytes.
public sealed partial class Sim
{
    private byte[] keyBuffer = new byte[256];
    private int keyLength;

    /// <summary>The settled board's key.</summary>
    public byte[] Key()
    {
        WriteKey();
        // A range on an array copies, so this key stays valid when the buffer is written again.
        return keyBuffer[..keyLength];
    }

    /// <summary>The key's bytes, in a buffer the next call reuses.</summary>
    public ReadOnlySpan<byte> KeySpan()
    {
        WriteKey();
        // A view of the shared buffer: the next Key or KeySpan call overwrites it, so copy it to
        // keep it.
        return keyBuffer.AsSpan(0, keyLength);
    }

    private void WriteKey()
    {
        keyLength = 0;
        KByte((byte)Outcome);
        // One bit a button: fire and switch shown together give 1 | 8 = 9.
        KByte((byte)((FireShown ? 1 : 0) | (CarryShown ? 2 : 0) | (DroneShown ? 4 : 0) | (SwitchShown ? 8 : 0)));
        var (ppx, ppy) = Player is null ? (0, 0) : (Player.Px, Player.Py);
        KInt(ppx);
        KInt(ppy);
        // References become list indexes, with -1 for the player or for no bomb. They hold because
        // the key keeps the lists' order.
        KInt(ActivePlayer is null || ActivePlayer == Player ? -1 : drones.IndexOf(ActivePlayer));
        KInt(Exists(ActiveBomb) ? bombs.IndexOf(ActiveBomb!) : -1);
        KInt(Exists(CarriedBomb) ? bombs.IndexOf(CarriedBomb!) : -1);

        // The floor, two cells a byte, and the spinners.
        for (var i = 0; i < floor.Length; i += 2)
        {
            // Each kind has four bits, so a floor kind must stay below 16. Kinds 3 and 5 give 3 |
            // 80 = 83, and Load gets back 83 & 15 = 3 and 83 >> 4 = 5. With an odd number of cells
            // the last high half is 0.
            var lo = floor[i] is { } a ? (int)a.Kind : 0;
            var hi = i + 1 < floor.Length && floor[i + 1] is { } b ? (int)b.Kind : 0;
            KByte((byte)(lo | (hi << 4)));
        }

        KInt(SpinnersAlive);
        // Turn and clock are left out when no spinner is alive, so they cannot tell apart boards
        // on which they have no effect.
        if (SpinnersAlive > 0)
        {
            for (var i = 0; i < spinnerAt.Length; i++)
            {
                if (spinnerAt[i])
                {
                    KInt(i);
                }
            }

            KInt(SpinnerTurn);
            var spin = FindRoutine(RoutineKind.Spin, null);
            // Steps left, not the step itself: resuming at 130 in step 100 and at 430 in step 400
            // both write 30.
            KInt(spin is null ? -1 : (int)(spin.Resume - Steps));
        }

        KInt(bombs.Count);
        foreach (var b in bombs)
        {
            // A carried bomb's own position can lag a step behind, so the carrier's is written;
            // otherwise equal boards could get different keys.
            var (px, py) = b == CarriedBomb && ActivePlayer is { } carrier ? (carrier.Px, carrier.Py) : (b.Px, b.Py);
            KByte((byte)b.Kind);
            KInt(px);
            KInt(py);
            if (b.Swell)
            {
                // The order of the tests matters: a bomb not yet started counts as waking whether
                // or not it has a routine.
                var phase = !b.Started ? SwellPhase.Waking
                    : b.SwellRoutine is null ? SwellPhase.Stopped
                    : b.SwellRoutine.Stage == 2 ? SwellPhase.Growing
                    : SwellPhase.Resting;
                KByte((byte)phase);
                KInt(b.Size);
                KInt(b.Step);
                // The exact bits are kept, so the scale comes back without rounding.
                KInt(BitConverter.SingleToInt32Bits(b.Scale));
                KInt(b.SwellRoutine is { } r ? (int)(r.Resume - Steps) : 0);
            }
        }

        KInt(mines.Count);
        foreach (var m in mines)
        {
            KInt(m.Px);
            KInt(m.Py);
            KByte((byte)m.Kind);
        }

        KInt(drones.Count);
        foreach (var d in drones)
        {
            KByte((byte)d.Kind);
            KInt(d.Px);
            KInt(d.Py);
        }

        KInt(switches.Count);
        foreach (var s in switches)
        {
            KInt(s.X);
            KInt(s.Y);
            KByte((byte)((s.On ? 1 : 0) | (s.Hidden ? 2 : 0)));
        }

        KKept(modifiedFloorTiles);
        KKept(destroyedItems);
    }

    /// <summary>
    /// A dictionary promises no enumeration order, so the entries are sorted by x, then y. Cells
    /// are unique keys, so the kind never decides.
    /// </summary>
    private void KKept(Dictionary<(int x, int y), Kind> map)
    {
        KInt(map.Count);
        if (map.Count == 0)
        {
            return;
        }

        // In cell order, whatever order the entries were made in.
        Span<(int x, int y, Kind kind)> entries = stackalloc (int, int, Kind)[map.Count];
        var n = 0;
        foreach (var ((x, y), kind) in map)
        {
            entries[n++] = (x, y, kind);
        }

        entries.Sort();
        foreach (var (x, y, kind) in entries)
        {
            KInt(x);
            KInt(y);
            KByte((byte)kind);
        }
    }

    /// <summary>
    /// Doubles the buffer when it is full, and the larger one is kept for later keys.
    /// </summary>
    private void KByte(byte b)
    {
        if (keyLength == keyBuffer.Length)
        {
            Array.Resize(ref keyBuffer, keyBuffer.Length * 2);
        }

        keyBuffer[keyLength++] = b;
    }

    private void KInt(int v)
    {
        // Folds the sign into the lowest bit so that small negatives stay short: 0, -1, 1, -2
        // become 0, 1, 2, 3. Seven bits then go out at a time, lowest first, with the high bit set
        // while more follow: 100 becomes 200, written as 0xC8 0x01.
        var u = (uint)((v << 1) ^ (v >> 31));
        while (u >= 0x80)
        {
            KByte((byte)(u | 0x80));
            u >>= 7;
        }

        KByte((byte)u);
    }

    /// <summary>
    /// Gives the first match in list order, or null; a null owner matches only routines without
    /// one.
    /// </summary>
    private SimRoutine? FindRoutine(RoutineKind kind, SimObject? owner)
    {
        foreach (var r in routines)
        {
            if (r.Kind == kind && r.Owner == owner)
            {
                return r;
            }
        }

        return null;
    }

    // ---- reading a key back ------------------------------------------------------------------

    private int readAt;
    /// <summary>
    /// Load keeps a reference to the caller's array here, and readAt moves on with each byte read.
    /// </summary>
    private byte[] readFrom = [];

    /// <summary>Makes this board the settled board a key was written from.</summary>
    public void Load(byte[] key)
    {
        Clear();
        readFrom = key;
        readAt = 0;
        // Set after Clear has zeroed it and before the clocks are restored, since those are stored
        // relative to the current step.
        Steps = BoardStep;
        Outcome = (Outcome)RByte();
        GameOverFlag = Outcome != Outcome.Playing;
        var buttons = RByte();
        FireShown = (buttons & 1) != 0;
        CarryShown = (buttons & 2) != 0;
        DroneShown = (buttons & 4) != 0;
        SwitchShown = (buttons & 8) != 0;
        var player = piecePool.Take();
        player.Serial = ++serial;
        player.Kind = Kind.Player;
        player.Px = RInt();
        player.Py = RInt();
        // Loaded objects count as started and are not queued for RunStarts, so the destination is
        // set here by hand.
        player.Started = true;
        player.Dx = player.Px;
        player.Dy = player.Py;
        player.ActiveSelf = Outcome != Outcome.Lost;
        Player = player;
        pieces.Add(player);
        // These indexes can be resolved only at the end, once the bomb and drone lists are filled.
        var active = RInt();
        var armed = RInt();
        var carried = RInt();
        for (var i = 0; i < floor.Length; i += 2)
        {
            var b = RByte();
            PlaceLoaded(i, (Kind)(b & 15));
            if (i + 1 < floor.Length)
            {
                PlaceLoaded(i + 1, (Kind)(b >> 4));
            }
        }

        SpinnersAlive = RInt();
        if (SpinnersAlive > 0)
        {
            // Reads one cell index for each living spinner, so SpinnersAlive has to match the
            // number of cells WriteKey marked.
            for (var i = 0; i < SpinnersAlive; i++)
            {
                spinnerAt[RInt()] = true;
            }

            SpinnerTurn = RInt();
            RestoreSpinnerClock(RInt());
        }

        for (int i = 0, n = RInt(); i < n; i++)
        {
            var kind = (Kind)RByte();
            var bomb = bombPool.Take();
            bomb.Serial = ++serial;
            bomb.Kind = kind;
            bomb.Px = RInt();
            bomb.Py = RInt();
            bomb.Size = kind.Row().Blast;
            bomb.Started = true;
            bombs.Add(bomb);
            // Must give the same answer as in WriteKey, or the reads that follow fall out of line
            // with the bytes.
            if (!bomb.Swell)
            {
                continue;
            }

            var phase = (SwellPhase)RByte();
            bomb.Size = RInt();
            bomb.Step = RInt();
            bomb.Scale = BitConverter.Int32BitsToSingle(RInt());
            RestoreSwell(bomb, phase, RInt());
        }

        for (int i = 0, n = RInt(); i < n; i++)
        {
            // The position comes before the kind in the key, so it is read first; bombs and drones
            // have the kind first.
            var mx = RInt();
            var my = RInt();
            mines.Add(NewMine((Kind)RByte(), mx, my));
        }

        for (int i = 0, n = RInt(); i < n; i++)
        {
            var d = piecePool.Take();
            d.Serial = ++serial;
            d.Kind = (Kind)RByte();
            d.Px = RInt();
            d.Py = RInt();
            d.Started = true;
            d.Dx = d.Px;
            d.Dy = d.Py;
            drones.Add(d);
            // The player was added first and the drones follow in key order, which is the order
            // Step ticks them in.
            pieces.Add(d);
        }

        for (int i = 0, n = RInt(); i < n; i++)
        {
            var x = RInt();
            var y = RInt();
            var flags = RByte();
            var sw = NewSwitch(x, y, Level.InfoFor((x, y)));
            sw.On = (flags & 1) != 0;
            sw.Hidden = (flags & 2) != 0;
            switches.Add(sw);
        }

        RKept(modifiedFloorTiles);
        RKept(destroyedItems);
        // An index of -1, or one outside the list, falls back to the player here and to no bomb
        // below.
        ActivePlayer = active >= 0 && active < drones.Count ? drones[active] : Player;
        ActiveBomb = armed >= 0 && armed < bombs.Count ? bombs[armed] : null;
        CarriedBomb = carried >= 0 && carried < bombs.Count ? bombs[carried] : null;
    }

    private void PlaceLoaded(int index, Kind kind)
    {
        if (kind == Kind.None)
        {
            return;
        }

        // Index 7 with gw at 5 gives gx + 2 and gy + 1.
        floor[index] = NewTile(kind, gx + (index % gw), gy + (index / gw));
    }

    private void RKept(Dictionary<(int x, int y), Kind> map)
    {
        for (int i = 0, n = RInt(); i < n; i++)
        {
            var x = RInt();
            var y = RInt();
            map[(x, y)] = (Kind)RByte();
        }
    }

    private byte RByte() => readFrom[readAt++];

    /// <summary>
    /// Undoes KInt: a byte below 0x80 ends the number. 0xC8 0x01 gives 72 | 128 = 200, then 100; a
    /// single 0x01 gives 0 ^ -1 = -1.
    /// </summary>
    private int RInt()
    {
        uint u = 0;
        var shift = 0;
        while (true)
        {
            var b = readFrom[readAt++];
            u |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }

            shift += 7;
        }

        return (int)(u >> 1) ^ -(int)(u & 1);
    }

    /// <summary>Forgets the whole board, keeping the level.</summary>
    private void Clear()
    {
        // The pools may hand these objects out again, so the lists and references to them are
        // emptied in the same call.
        tilePool.TakeBackAll();
        bombPool.TakeBackAll();
        minePool.TakeBackAll();
        piecePool.TakeBackAll();
        switchPool.TakeBackAll();
        routinePool.TakeBackAll();
        Array.Clear(floor);
        Array.Clear(spinnerAt);
        bombs.Clear();
        mines.Clear();
        detonated.Clear();
        switches.Clear();
        drones.Clear();
        routines.Clear();
        pendingStart.Clear();
        destroyedThisStep.Clear();
        modifiedFloorTiles.Clear();
        destroyedItems.Clear();
        pieces.Clear();
        // Numbering starts afresh, so serials on a loaded board follow the load order and not the
        // earlier play.
        serial = 0;
        seq = 0;
        Steps = 0;
        GameOverFlag = false;
        Outcome = Outcome.Playing;
        Exploding = false;
        Teleporting = false;
        logs.Clear();
        Player = null;
        ActivePlayer = null;
        ActiveBomb = null;
        CarriedBomb = null;
        LastTile = null;
        FireShown = CarryShown = DroneShown = SwitchShown = false;
        SpinnerTurn = 0;
        SpinnersAlive = 0;
        spinnerClockPending = false;
    }
}
