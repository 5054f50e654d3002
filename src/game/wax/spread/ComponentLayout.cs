namespace Silkwax.Game.Wax.Spread;

using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

/// <summary>
/// Moves <see cref="Vector3"/> arrays to separate x, y, z arrays and back, eight vectors per step
/// with AVX2 lane permutes where the processor has them, one by one elsewhere.
/// </summary>
internal static class ComponentLayout
{
    // Eight packed vectors are three registers: x0 y0 z0 x1 y1 z1 x2 y2 | z2 x3 y3 z3 x4 y4 z4 x5 | y5 z5 x6 y6 z6 x7 y7 z7.
    // Each index vector gathers one component's lanes out of one register; blends join the three.
    private static readonly Vector256<int> s_x0 = Vector256.Create(0, 3, 6, 0, 0, 0, 0, 0), s_x1 = Vector256.Create(0, 0, 0, 1, 4, 7, 0, 0), s_x2 = Vector256.Create(0, 0, 0, 0, 0, 0, 2, 5);
    private static readonly Vector256<int> s_y0 = Vector256.Create(1, 4, 7, 0, 0, 0, 0, 0), s_y1 = Vector256.Create(0, 0, 0, 2, 5, 0, 0, 0), s_y2 = Vector256.Create(0, 0, 0, 0, 0, 0, 3, 6);
    private static readonly Vector256<int> s_z0 = Vector256.Create(2, 5, 0, 0, 0, 0, 0, 0), s_z1 = Vector256.Create(0, 0, 0, 3, 6, 0, 0, 0), s_z2 = Vector256.Create(0, 0, 0, 0, 0, 1, 4, 7);

    // Back: lane k of each packed register takes component (start + k) % 3 of vector (start + k) / 3.
    private static readonly Vector256<int> s_o0x = Vector256.Create(0, 0, 0, 1, 0, 0, 2, 0), s_o0y = Vector256.Create(0, 0, 0, 0, 1, 0, 0, 2), s_o0z = Vector256.Create(0, 0, 0, 0, 0, 1, 0, 0);
    private static readonly Vector256<int> s_o1x = Vector256.Create(0, 3, 0, 0, 4, 0, 0, 5), s_o1y = Vector256.Create(0, 0, 3, 0, 0, 4, 0, 0), s_o1z = Vector256.Create(2, 0, 0, 3, 0, 0, 4, 0);
    private static readonly Vector256<int> s_o2x = Vector256.Create(0, 0, 6, 0, 0, 7, 0, 0), s_o2y = Vector256.Create(5, 0, 0, 6, 0, 0, 7, 0), s_o2z = Vector256.Create(0, 5, 0, 0, 6, 0, 0, 7);

    public static void Split(ReadOnlySpan<Vector3> vectors, Span<float> x, Span<float> y, Span<float> z)
    {
        int n = vectors.Length, i = 0;
        if (Avx2.IsSupported && n >= 8)
        {
            ref float source = ref MemoryMarshal.GetReference(MemoryMarshal.Cast<Vector3, float>(vectors));
            ref float xs = ref MemoryMarshal.GetReference(x), ys = ref MemoryMarshal.GetReference(y), zs = ref MemoryMarshal.GetReference(z);
            for (; i + 8 <= n; i += 8)
            {
                var a = Vector256.LoadUnsafe(ref source, (nuint)(i * 3));
                var b = Vector256.LoadUnsafe(ref source, (nuint)(i * 3 + 8));
                var c = Vector256.LoadUnsafe(ref source, (nuint)(i * 3 + 16));
                // x: lanes 0-2 from a, 3-5 from b, 6-7 from c.
                var vx = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(a, s_x0), Avx2.PermuteVar8x32(b, s_x1), 0b0011_1000), Avx2.PermuteVar8x32(c, s_x2), 0b1100_0000);
                // y: lanes 0-2 from a, 3-4 from b, 5-7 from c (lane 5 is c's lane 0).
                var vy = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(a, s_y0), Avx2.PermuteVar8x32(b, s_y1), 0b0001_1000), Avx2.PermuteVar8x32(c, s_y2), 0b1110_0000);
                // z: lanes 0-1 from a, 2-4 from b (lane 2 is b's lane 0), 5-7 from c.
                var vz = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(a, s_z0), Avx2.PermuteVar8x32(b, s_z1), 0b0001_1100), Avx2.PermuteVar8x32(c, s_z2), 0b1110_0000);
                vx.StoreUnsafe(ref xs, (nuint)i);
                vy.StoreUnsafe(ref ys, (nuint)i);
                vz.StoreUnsafe(ref zs, (nuint)i);
            }
        }
        for (; i < n; i++)
        {
            Vector3 p = vectors[i];
            x[i] = p.X;
            y[i] = p.Y;
            z[i] = p.Z;
        }
    }

    public static void Join(ReadOnlySpan<float> x, ReadOnlySpan<float> y, ReadOnlySpan<float> z, Span<Vector3> vectors)
    {
        int n = vectors.Length, i = 0;
        if (Avx2.IsSupported && n >= 8)
        {
            ref float target = ref MemoryMarshal.GetReference(MemoryMarshal.Cast<Vector3, float>(vectors));
            ref float xs = ref MemoryMarshal.GetReference(x), ys = ref MemoryMarshal.GetReference(y), zs = ref MemoryMarshal.GetReference(z);
            for (; i + 8 <= n; i += 8)
            {
                var vx = Vector256.LoadUnsafe(ref xs, (nuint)i);
                var vy = Vector256.LoadUnsafe(ref ys, (nuint)i);
                var vz = Vector256.LoadUnsafe(ref zs, (nuint)i);
                // x0 y0 z0 x1 y1 z1 x2 y2
                var a = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(vx, s_o0x), Avx2.PermuteVar8x32(vy, s_o0y), 0b1001_0010), Avx2.PermuteVar8x32(vz, s_o0z), 0b0010_0100);
                // z2 x3 y3 z3 x4 y4 z4 x5
                var b = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(vx, s_o1x), Avx2.PermuteVar8x32(vy, s_o1y), 0b0010_0100), Avx2.PermuteVar8x32(vz, s_o1z), 0b0100_1001);
                // y5 z5 x6 y6 z6 x7 y7 z7
                var c = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(vx, s_o2x), Avx2.PermuteVar8x32(vy, s_o2y), 0b0100_1001), Avx2.PermuteVar8x32(vz, s_o2z), 0b1001_0010);
                a.StoreUnsafe(ref target, (nuint)(i * 3));
                b.StoreUnsafe(ref target, (nuint)(i * 3 + 8));
                c.StoreUnsafe(ref target, (nuint)(i * 3 + 16));
            }
        }
        for (; i < n; i++) vectors[i] = new Vector3(x[i], y[i], z[i]);
    }
}
