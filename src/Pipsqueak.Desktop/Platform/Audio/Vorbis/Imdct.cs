/*
 * Turns a block's frequency coefficients back into time samples for the Vorbis decoder. The
 * constructor fills the rotation, FFT and bit-reversal tables; Inverse then rotates the input into
 * the scratch arrays, runs the FFT in place, rotates again and unfolds the result. The scratch
 * arrays belong to the instance, so two calls on one instance must not overlap in time. The block
 * size has to be a power of two, since the FFT works by halving.
 */
namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>
/// The inverse MDCT of one block size: n/2 coefficients to n samples, through a DCT-IV done as a
/// complex FFT of n/4 points. All tables and scratch are made once.
/// </summary>
public sealed class Imdct
{
    private readonly int _n, _half, _quarter;
    private readonly float[] _twiddleCos, _twiddleSin;
    private readonly float[] _fftCos, _fftSin;
    private readonly int[] _bitReverse;
    private readonly float[] _re, _im, _u;

    public Imdct(int n)
    {
        _n = n;
        _half = n / 2;
        _quarter = n / 4;
        int m = _half;
        _twiddleCos = new float[_quarter];
        _twiddleSin = new float[_quarter];
        for (int k = 0; k < _quarter; k++)
        {
            // The same rotation serves before and after the FFT; the extra 1/8 is what makes a
            // plain FFT yield a DCT-IV.
            double angle = -Math.PI * (k + 0.125) / m;
            _twiddleCos[k] = (float)Math.Cos(angle);
            _twiddleSin[k] = (float)Math.Sin(angle);
        }
        _fftCos = new float[_quarter / 2];
        _fftSin = new float[_quarter / 2];
        for (int k = 0; k < _quarter / 2; k++)
        {
            double angle = -2 * Math.PI * k / _quarter;
            _fftCos[k] = (float)Math.Cos(angle);
            _fftSin[k] = (float)Math.Sin(angle);
        }
        int bits = Codebook.Ilog(_quarter) - 1;
        _bitReverse = new int[_quarter];
        for (int i = 0; i < _quarter; i++)
        {
            int r = 0;
            // Reverses the index within the FFT's bit width: with 16 points (4 bits), 1 goes to 8
            // and 3 goes to 12.
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            _bitReverse[i] = r;
        }
        _re = new float[_quarter];
        _im = new float[_quarter];
        _u = new float[_half];
    }

    /// <summary>Transforms x (n/2 coefficients) into y (n samples).</summary>
    public void Inverse(float[] x, float[] y)
    {
        int m = _half, q = _quarter;
        var re = _re;
        var im = _im;
        for (int k = 0; k < q; k++)
        {
            // Pairs even coefficients from the front with odd ones from the back, so q complex
            // values take in the whole input.
            float a = x[2 * k], b = x[m - 1 - 2 * k];
            float c = _twiddleCos[k], s = _twiddleSin[k];
            // Storing in bit-reversed order here lets the FFT below work in place and finish in
            // natural order.
            int at = _bitReverse[k];
            re[at] = a * c - b * s;
            im[at] = a * s + b * c;
        }
        for (int size = 2; size <= q; size <<= 1)
        {
            // One table serves each stage: with 16 points, size 2 steps through it by 8 and size
            // 16 by 1.
            int halfSize = size >> 1, stride = q / size;
            for (int start = 0; start < q; start += size)
            {
                for (int j = 0; j < halfSize; j++)
                {
                    float wr = _fftCos[j * stride], wi = _fftSin[j * stride];
                    int e = start + j, o = e + halfSize;
                    float tr = re[o] * wr - im[o] * wi;
                    float ti = re[o] * wi + im[o] * wr;
                    // The odd half is written first because it still needs the old even value.
                    re[o] = re[e] - tr;
                    im[o] = im[e] - ti;
                    re[e] += tr;
                    im[e] += ti;
                }
            }
        }
        var u = _u;
        for (int k = 0; k < q; k++)
        {
            float c = _twiddleCos[k], s = _twiddleSin[k];
            u[2 * k] = re[k] * c - im[k] * s;
            u[m - 1 - 2 * k] = -(re[k] * s + im[k] * c);
        }
        // Unfold the DCT-IV's symmetries into the block.
        int h = m / 2;
        // With n = 64, y[0..15] takes u[16..31], y[16..47] takes u[31..0] negated, and y[48..63]
        // takes u[0..15] negated.
        for (int i = 0; i < h; i++) y[i] = u[i + h];
        for (int i = h; i < m + h; i++) y[i] = -u[m + h - 1 - i];
        for (int i = m + h; i < _n; i++) y[i] = -u[i - m - h];
    }
}
