/*
 * Sets the cost of an encrypted save through the store against the same cryptography done by hand.
 * Setup makes one payload, runs both writers once and stops the run unless the store reads back
 * that payload and the two files are equally long. Each benchmark then overwrites its own file in
 * a shared temporary directory, which Cleanup removes.
 */
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Benchmarks;

/// <summary>
/// An encrypted write of a 100 KB file through the store's stream stack, beside one PBKDF2 derivation and
/// <see cref="Aes.EncryptCbc(byte[], byte[], PaddingMode)"/> of the same bytes written the same durable way.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("AES write")]
public class AesWriteBenchmarks
{
    private const string Password = "bench password";

    // The stored form's constants: 16-byte vector and key, 100 iterations of PBKDF2 with HMAC-SHA1.
    private const int VectorBytes = 16;
    private const int KeyBytes = 16;
    private const int Iterations = 100;

    private static readonly byte[] PasswordUtf8 = new UTF8Encoding(false).GetBytes(Password);

    private BenchStore _bench = null!;
    private SaveSettings _settings = null!;
    private string _baselinePath = "";
    private byte[] _payload = [];

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchStore();
        _settings = _bench.Store.Defaults.Make("secret.es3", EncryptionType.AES, Password);
        _payload = new byte[100 * 1024];
        // The fixed seed gives the same payload on each run.
        new Random(11).NextBytes(_payload);
        _baselinePath = Path.Combine(_bench.DataDirectory, "baseline.es3");
        EncryptCbcAndWrite();
        StoreWrite();
        var stored = _bench.Store.ReadRawBytes(_settings);
        // Only lengths are compared, because a fresh random vector makes the baseline's bytes
        // differ on each write. The 102400 payload bytes pad to 102416, and the vector brings the
        // file to 102432.
        if (!stored.AsSpan().SequenceEqual(_payload) || new FileInfo(_baselinePath).Length != new FileInfo(_bench.FullPath(_settings)).Length)
        {
            throw new InvalidOperationException("The baseline and the store do not write the same stored form.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, Description = "PBKDF2 + Aes.EncryptCbc, temporary copy + rename")]
    public void EncryptCbcAndWrite()
    {
        var vector = RandomNumberGenerator.GetBytes(VectorBytes);
        // The vector doubles as the salt, so each new vector needs its own key derivation.
        var key = Rfc2898DeriveBytes.Pbkdf2(PasswordUtf8, vector, Iterations, HashAlgorithmName.SHA1, KeyBytes);
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(_payload, vector, PaddingMode.PKCS7);
        // The vector goes first, unencrypted, since the key cannot be derived again without it.
        var stored = new byte[VectorBytes + cipher.Length];
        vector.CopyTo(stored, 0);
        cipher.CopyTo(stored, VectorBytes);
        DurableFile.WriteViaTemporary(_baselinePath, stored);
    }

    [Benchmark(Description = "WriteRawBytes with AES")]
    public void StoreWrite() => _bench.Store.WriteRawBytes(_payload, _settings);
}
