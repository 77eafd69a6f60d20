namespace EightCats.Window.Tests.Kit;

/// <summary>An in-place radix-2 complex FFT, enough for correlating recordings.</summary>
public static class Fft
{
    /// <summary>Transforms <paramref name="re"/>/<paramref name="im"/> (length a power of two); the inverse is scaled by 1/n.</summary>
    public static void Transform(double[] re, double[] im, bool inverse = false)
    {
        var n = re.Length;
        if (n != im.Length || (n & (n - 1)) != 0) throw new ArgumentException("length must be a power of two");
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // One table of twiddles for the largest stage keeps the error at a rounding, not a running product.
        var half = n / 2;
        var cos = new double[half];
        var sin = new double[half];
        var sign = inverse ? 1 : -1;
        for (var k = 0; k < half; k++)
        {
            cos[k] = Math.Cos(2 * Math.PI * k / n);
            sin[k] = sign * Math.Sin(2 * Math.PI * k / n);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var step = n / len;
            var h = len / 2;
            for (var start = 0; start < n; start += len)
            {
                for (var k = 0; k < h; k++)
                {
                    int a = start + k, b = a + h;
                    double wr = cos[k * step], wi = sin[k * step];
                    var xr = re[b] * wr - im[b] * wi;
                    var xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
        if (!inverse) return;
        for (var i = 0; i < n; i++)
        {
            re[i] /= n;
            im[i] /= n;
        }
    }
}
