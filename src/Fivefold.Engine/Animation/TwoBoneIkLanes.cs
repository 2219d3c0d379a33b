using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fivefold.Engine.Animation;

/// <summary>
/// The batch's chains as columns of floats, one column per coordinate, solved several chains at a time with
/// the machine's vector width. A chain the wide path cannot answer (no length, no bend to keep, a turn of a
/// half circle) is solved again on its own by the same steps, one at a time.
/// </summary>
internal sealed class TwoBoneIkLanes
{
    // Inputs: the root's place, the bones as vectors, their lengths, the source turns, the target (from the chain's
    // anchor), the hint (in the frame) and its weight, and the frame from the anchor: its place and undoing turn.
    public const int RootX = 0, RootY = 1, RootZ = 2;
    public const int UpperX = 3, UpperY = 4, UpperZ = 5;
    public const int LowerX = 6, LowerY = 7, LowerZ = 8;
    public const int UpperLength = 9, LowerLength = 10;
    public const int RootTurnX = 11, RootTurnY = 12, RootTurnZ = 13, RootTurnW = 14;
    public const int MidTurnX = 15, MidTurnY = 16, MidTurnZ = 17, MidTurnW = 18;
    public const int TargetX = 19, TargetY = 20, TargetZ = 21;
    public const int HintX = 22, HintY = 23, HintZ = 24, HintWeight = 25;
    public const int FrameAtX = 26, FrameAtY = 27, FrameAtZ = 28;
    public const int ToFrameX = 29, ToFrameY = 30, ToFrameZ = 31, ToFrameW = 32;

    // One over each length squared, kept with the lengths: the wide path is bound by its divisions.
    public const int InverseUpperSquare = 33, InverseLowerSquare = 34;

    // Answers: the root's and the middle bone's local turns.
    private const int SolvedRoot = 35, SolvedMid = 39;
    private const int Columns = 43;
    private const float Tiny = 1e-6f;
    private const float Straight = 0.999999f;

    private float[] _data = new float[Columns * 16];
    private int _capacity = 16;

    public int Capacity => _capacity;

    /// <summary>Room for at least the given number of chains, in whole vector widths.</summary>
    public void Reserve(int chains)
    {
        if (chains <= _capacity)
        {
            return;
        }

        var capacity = _capacity;
        while (capacity < chains)
        {
            capacity *= 2;
        }

        var data = new float[Columns * capacity];
        for (var column = 0; column < Columns; column++)
        {
            Array.Copy(_data, column * _capacity, data, column * capacity, _capacity);
        }

        _data = data;
        _capacity = capacity;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int column, int chain, float value) => At(column, chain) = value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int column, int chain, Vector3 value)
    {
        ref var x = ref At(column, chain);
        x = value.X;
        Unsafe.Add(ref x, _capacity) = value.Y;
        Unsafe.Add(ref x, 2 * _capacity) = value.Z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int column, int chain, Quaternion value)
    {
        ref var x = ref At(column, chain);
        x = value.X;
        Unsafe.Add(ref x, _capacity) = value.Y;
        Unsafe.Add(ref x, 2 * _capacity) = value.Z;
        Unsafe.Add(ref x, 3 * _capacity) = value.W;
    }

    /// <summary>What a chain reaches for each frame: the target, the hint and its weight (columns side by side).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetGoal(int chain, Vector3 target, Vector3 hint, float hintWeight)
    {
        var step = _capacity;
        ref var x = ref At(TargetX, chain);
        x = target.X;
        Unsafe.Add(ref x, step) = target.Y;
        Unsafe.Add(ref x, 2 * step) = target.Z;
        Unsafe.Add(ref x, (HintX - TargetX) * step) = hint.X;
        Unsafe.Add(ref x, (HintY - TargetX) * step) = hint.Y;
        Unsafe.Add(ref x, (HintZ - TargetX) * step) = hint.Z;
        Unsafe.Add(ref x, (HintWeight - TargetX) * step) = hintWeight;
    }

    public Quaternion SolvedRootTurn(int chain) => Turn(SolvedRoot, chain);

    public Quaternion SolvedMidTurn(int chain) => Turn(SolvedMid, chain);

    /// <summary>
    /// A column's cell for a chain, the chain checked once: the columns are this type's own constants, each a
    /// whole capacity long, so every coordinate after the first is as safe. The batch reads and writes every
    /// chain's cells each frame, and an array's checks on each of them cost more than the reads.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref float At(int column, int chain)
    {
        if ((uint)chain >= (uint)_capacity)
        {
            throw new ArgumentOutOfRangeException(nameof(chain));
        }

        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_data), column * _capacity + chain);
    }

    private Vector3 Vector(int column, int chain)
    {
        ref var x = ref At(column, chain);
        return new Vector3(x, Unsafe.Add(ref x, _capacity), Unsafe.Add(ref x, 2 * _capacity));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Quaternion Turn(int column, int chain)
    {
        ref var x = ref At(column, chain);
        return new Quaternion(x, Unsafe.Add(ref x, _capacity), Unsafe.Add(ref x, 2 * _capacity), Unsafe.Add(ref x, 3 * _capacity));
    }

    private float Value(int column, int chain) => At(column, chain);

    /// <summary>
    /// How many chains the batch solves at a time: whole vector widths, so the chains fall into the same
    /// widths (and give the same answers) whether solved a stretch at a time or all at once.
    /// </summary>
    public static int Stretch => 2 * Vector<float>.Count;

    /// <summary>Solves the first <paramref name="count"/> chains.</summary>
    public void Solve(int count) => Solve(0, count);

    /// <summary>Solves the chains from <paramref name="from"/> (a multiple of <see cref="Stretch"/>) up to <paramref name="count"/>.</summary>
    public void Solve(int from, int count)
    {
        if ((uint)count > (uint)_capacity || (uint)from > (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(count));
        }

        var width = Vector<float>.Count;
        var chain = from;
        if (System.Numerics.Vector.IsHardwareAccelerated && _capacity % width == 0)
        {
            for (; chain + width <= count; chain += width)
            {
                SolveWide(chain, width);
            }
        }

        for (; chain < count; chain++)
        {
            SolveOne(chain);
        }
    }

    // Unchecked: the wide path runs only over whole widths within the count, checked against the capacity above.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector<float> Load(int column, int chain) =>
        System.Numerics.Vector.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_data), (nuint)(column * _capacity + chain));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Store(Vector<float> value, int column, int chain) =>
        value.StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(_data), (nuint)(column * _capacity + chain));

    private void SolveWide(int chain, int width)
    {
        var one = Vector<float>.One;
        var ax = Load(RootX, chain);
        var ay = Load(RootY, chain);
        var az = Load(RootZ, chain);
        var ux = Load(UpperX, chain);
        var uy = Load(UpperY, chain);
        var uz = Load(UpperZ, chain);
        var lx = Load(LowerX, chain);
        var ly = Load(LowerY, chain);
        var lz = Load(LowerZ, chain);
        var upper = Load(UpperLength, chain);
        var lower = Load(LowerLength, chain);

        // The target into the frame, then from the root.
        Rotate(Load(TargetX, chain) - Load(FrameAtX, chain), Load(TargetY, chain) - Load(FrameAtY, chain), Load(TargetZ, chain) - Load(FrameAtZ, chain),
            Load(ToFrameX, chain), Load(ToFrameY, chain), Load(ToFrameZ, chain), Load(ToFrameW, chain), out var tx, out var ty, out var tz);
        tx -= ax;
        ty -= ay;
        tz -= az;
        var distance = System.Numerics.Vector.SquareRoot(tx * tx + ty * ty + tz * tz);
        var tiny = new Vector<float>(Tiny);
        var alone = System.Numerics.Vector.LessThan(upper, tiny) | System.Numerics.Vector.LessThan(lower, tiny)
            | System.Numerics.Vector.LessThan(distance, tiny);
        var toAxis = one / distance;
        var axisX = tx * toAxis;
        var axisY = ty * toAxis;
        var axisZ = tz * toAxis;

        // The bend asked for: the upper bone, drawn toward the hint by its weight.
        var weight = Load(HintWeight, chain);
        var fromX = ux + (Load(HintX, chain) - ax - ux) * weight;
        var fromY = uy + (Load(HintY, chain) - ay - uy) * weight;
        var fromZ = uz + (Load(HintZ, chain) - az - uz) * weight;
        var along = fromX * axisX + fromY * axisY + fromZ * axisZ;
        var bendX = fromX - axisX * along;
        var bendY = fromY - axisY * along;
        var bendZ = fromZ - axisZ * along;
        var bendLength = System.Numerics.Vector.SquareRoot(bendX * bendX + bendY * bendY + bendZ * bendZ);
        alone |= System.Numerics.Vector.LessThanOrEqual(bendLength, new Vector<float>(1e-5f));
        var toBend = one / bendLength;
        bendX *= toBend;
        bendY *= toBend;
        bendZ *= toBend;

        var reach = System.Numerics.Vector.Min(System.Numerics.Vector.Max(distance, System.Numerics.Vector.Abs(upper - lower)), upper + lower);
        var upper2 = upper * upper;
        var midAlong = (upper2 - lower * lower + reach * reach) / (reach + reach);
        var across = System.Numerics.Vector.SquareRoot(System.Numerics.Vector.Max(upper2 - midAlong * midAlong, Vector<float>.Zero));
        var goalX = axisX * midAlong + bendX * across;
        var goalY = axisY * midAlong + bendY * across;
        var goalZ = axisZ * midAlong + bendZ * across;

        var rootOk = WideTurn(ux, uy, uz, goalX, goalY, goalZ, Load(InverseUpperSquare, chain), out var qx, out var qy, out var qz, out var qw);
        Rotate(ux, uy, uz, qx, qy, qz, qw, out var movedX, out var movedY, out var movedZ);
        Rotate(lx, ly, lz, qx, qy, qz, qw, out var restX, out var restY, out var restZ);
        var midOk = WideTurn(restX, restY, restZ, axisX * reach - movedX, axisY * reach - movedY, axisZ * reach - movedZ,
            Load(InverseLowerSquare, chain), out var px, out var py, out var pz, out var pw);
        alone |= ~(rootOk & midOk);

        // The root: its turn after the source; the middle bone: under the solved root, both turns after its source.
        Multiply(qx, qy, qz, qw, Load(RootTurnX, chain), Load(RootTurnY, chain), Load(RootTurnZ, chain), Load(RootTurnW, chain),
            out var rx, out var ry, out var rz, out var rw);
        Multiply(px, py, pz, pw, qx, qy, qz, qw, out var bx, out var by, out var bz, out var bw);
        Multiply(bx, by, bz, bw, Load(MidTurnX, chain), Load(MidTurnY, chain), Load(MidTurnZ, chain), Load(MidTurnW, chain),
            out var mx, out var my, out var mz, out var mw);
        Multiply(-rx, -ry, -rz, rw, mx, my, mz, mw, out var sx, out var sy, out var sz, out var sw);
        Store(rx, SolvedRoot, chain);
        Store(ry, SolvedRoot + 1, chain);
        Store(rz, SolvedRoot + 2, chain);
        Store(rw, SolvedRoot + 3, chain);
        Store(sx, SolvedMid, chain);
        Store(sy, SolvedMid + 1, chain);
        Store(sz, SolvedMid + 2, chain);
        Store(sw, SolvedMid + 3, chain);

        if (!System.Numerics.Vector.EqualsAll(alone, Vector<int>.Zero))
        {
            for (var lane = 0; lane < width; lane++)
            {
                if (alone[lane] != 0)
                {
                    SolveOne(chain + lane);
                }
            }
        }
    }

    /// <summary>
    /// The shortest turn between two vectors of one length (1 over its square given); false in the lanes
    /// where they point opposite ways, which the single path turns about an axis of its choosing.
    /// </summary>
    private static Vector<int> WideTurn(Vector<float> fx, Vector<float> fy, Vector<float> fz, Vector<float> tx, Vector<float> ty, Vector<float> tz,
        Vector<float> inverseSquare, out Vector<float> x, out Vector<float> y, out Vector<float> z, out Vector<float> w)
    {
        var dot = (fx * tx + fy * ty + fz * tz) * inverseSquare;
        x = (fy * tz - fz * ty) * inverseSquare;
        y = (fz * tx - fx * tz) * inverseSquare;
        z = (fx * ty - fy * tx) * inverseSquare;
        w = Vector<float>.One + dot;
        var length = System.Numerics.Vector.SquareRoot(x * x + y * y + z * z + w * w);
        var scale = Vector<float>.One / length;
        var straight = System.Numerics.Vector.GreaterThan(dot, new Vector<float>(Straight));
        x = System.Numerics.Vector.ConditionalSelect(straight, Vector<float>.Zero, x * scale);
        y = System.Numerics.Vector.ConditionalSelect(straight, Vector<float>.Zero, y * scale);
        z = System.Numerics.Vector.ConditionalSelect(straight, Vector<float>.Zero, z * scale);
        w = System.Numerics.Vector.ConditionalSelect(straight, Vector<float>.One, w * scale);
        return System.Numerics.Vector.GreaterThanOrEqual(dot, new Vector<float>(-Straight));
    }

    /// <summary>A vector turned by a unit quaternion, as <see cref="Vector3.Transform(Vector3, Quaternion)"/> does.</summary>
    private static void Rotate(Vector<float> vx, Vector<float> vy, Vector<float> vz, Vector<float> qx, Vector<float> qy, Vector<float> qz, Vector<float> qw,
        out Vector<float> x, out Vector<float> y, out Vector<float> z)
    {
        var x2 = qx + qx;
        var y2 = qy + qy;
        var z2 = qz + qz;
        var wx2 = qw * x2;
        var wy2 = qw * y2;
        var wz2 = qw * z2;
        var xx2 = qx * x2;
        var xy2 = qx * y2;
        var xz2 = qx * z2;
        var yy2 = qy * y2;
        var yz2 = qy * z2;
        var zz2 = qz * z2;
        var one = Vector<float>.One;
        x = vx * (one - yy2 - zz2) + vy * (xy2 - wz2) + vz * (xz2 + wy2);
        y = vx * (xy2 + wz2) + vy * (one - xx2 - zz2) + vz * (yz2 - wx2);
        z = vx * (xz2 - wy2) + vy * (yz2 + wx2) + vz * (one - xx2 - yy2);
    }

    /// <summary>The product a × b, as <see cref="Quaternion"/> multiplies: b's turn, then a's.</summary>
    private static void Multiply(Vector<float> ax, Vector<float> ay, Vector<float> az, Vector<float> aw,
        Vector<float> bx, Vector<float> by, Vector<float> bz, Vector<float> bw,
        out Vector<float> x, out Vector<float> y, out Vector<float> z, out Vector<float> w)
    {
        var cx = ay * bz - az * by;
        var cy = az * bx - ax * bz;
        var cz = ax * by - ay * bx;
        var dot = ax * bx + ay * by + az * bz;
        x = ax * bw + bx * aw + cx;
        y = ay * bw + by * aw + cy;
        z = az * bw + bz * aw + cz;
        w = aw * bw - dot;
    }

    /// <summary>One chain, in its frame: the root turns its bone onto the middle bone's goal, the middle bone the rest onto the tip's.</summary>
    private void SolveOne(int i)
    {
        var a = Vector(RootX, i);
        var upperBone = Vector(UpperX, i);
        var lowerBone = Vector(LowerX, i);
        var upper = Value(UpperLength, i);
        var lower = Value(LowerLength, i);
        var rootTurn = Turn(RootTurnX, i);
        var midTurn = Turn(MidTurnX, i);
        var toTarget = Vector3.Transform(Vector(TargetX, i) - Vector(FrameAtX, i), Turn(ToFrameX, i)) - a;
        var distance = toTarget.Length();
        if (upper < Tiny || lower < Tiny || distance < Tiny)
        {
            // Nothing to bend: the bones keep their source pose.
            Set(SolvedRoot, i, rootTurn);
            Set(SolvedMid, i, Quaternion.Conjugate(rootTurn) * midTurn);
            return;
        }

        var axis = toTarget / distance;
        var weight = Value(HintWeight, i);
        var bendFrom = weight > 0f ? Vector3.Lerp(upperBone, Vector(HintX, i) - a, weight) : upperBone;
        var bend = TwoBoneIkSolver.BendDirection(bendFrom, upperBone, rootTurn, axis);
        var (reach, along, across) = TwoBoneIkSolver.Triangle(distance, upper, lower);
        var midGoal = axis * along + bend * across;
        var tipGoal = axis * reach;

        var turnRoot = Turn(upperBone, midGoal, Value(InverseUpperSquare, i));
        var midMoved = Vector3.Transform(upperBone, turnRoot);
        var turnMid = Turn(Vector3.Transform(lowerBone, turnRoot), tipGoal - midMoved, Value(InverseLowerSquare, i));
        var rootSolved = turnRoot * rootTurn;
        Set(SolvedRoot, i, rootSolved);
        Set(SolvedMid, i, Quaternion.Conjugate(rootSolved) * (turnMid * turnRoot * midTurn));
    }

    /// <summary>
    /// The shortest turn from one vector onto another of the same length (1 over its square given), as
    /// <see cref="Mathematics.Rotations.FromToRotation"/> turns unit vectors, and with its thresholds.
    /// </summary>
    private static Quaternion Turn(Vector3 from, Vector3 to, float inverseSquare)
    {
        var dot = Vector3.Dot(from, to) * inverseSquare;
        if (dot > Straight)
        {
            return Quaternion.Identity;
        }

        if (dot < -Straight)
        {
            return Mathematics.Rotations.FromToRotation(from, to);
        }

        var cross = Vector3.Cross(from, to) * inverseSquare;
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
