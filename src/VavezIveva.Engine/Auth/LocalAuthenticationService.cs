using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace VavezIveva.Engine;

/// <summary>
/// The sign-in service of this machine: an anonymous account made on first sign-in and kept in a
/// file in the data folder, so that the player is the same account after a restart. The file holds
/// the account id and a random signing key, readable by the player alone; the ID token is made from
/// them when asked ("account id.expiry.signature", valid for an hour) and is never stored. With no
/// file the account lives in memory only (a headless run, a host that set up nothing).
/// </summary>
public sealed class LocalAuthenticationService : IAuthenticationService
{
    public const string DefaultFileName = "identity.json";
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);

    private readonly object _gate = new();
    private readonly string? _file;
    private bool _loaded;
    private Identity? _identity;
    private (string Token, DateTime ExpiresUtc)? _token;

    /// <param name="identityFile">The file that keeps the account, or null to keep it in memory.</param>
    public LocalAuthenticationService(string? identityFile)
    {
        _file = identityFile;
    }

    /// <summary>The service keeping its account in <see cref="DefaultFileName"/> of the data folder.</summary>
    public static LocalAuthenticationService ForDataFolder(string dataFolder) => new(Path.Combine(dataFolder, DefaultFileName));

    public string? IdentityFile => _file;

    /// <summary>
    /// Always available: the service needs nothing outside this process. A data folder that refuses
    /// writes only means that a new account lasts until the game closes (see the sign-in), which
    /// must not keep the player on the start screen.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void EnsureDefaultApp()
    {
        lock (_gate) LoadOnce();
    }

    public AuthUser? CurrentUser
    {
        get
        {
            lock (_gate)
            {
                LoadOnce();
                return _identity is null ? null : new AuthUser(_identity.accountId, true);
            }
        }
    }

    public Task<AuthUser> SignInAnonymouslyAsync() => Task.Run(() =>
    {
        lock (_gate)
        {
            LoadOnce();
            if (_identity is null)
            {
                var made = new Identity
                {
                    accountId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(14)),
                    key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
                };
                try
                {
                    Save(made);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The sign-in identity cannot be saved in the data folder ({ex.GetType().Name}); this anonymous account lasts until the game closes.");
                }
                _identity = made;
                _token = null;
            }
            return new AuthUser(_identity.accountId, true);
        }
    });

    public Task<string> GetIdTokenAsync(bool forceRefresh) => Task.Run(() =>
    {
        lock (_gate)
        {
            LoadOnce();
            var id = _identity ?? throw new InvalidOperationException("No account is signed in.");
            var now = DateTime.UtcNow;
            if (!forceRefresh && _token is { } cached && cached.ExpiresUtc - now > TimeSpan.FromMinutes(5)) return cached.Token;
            var expires = now + TokenLifetime;
            var payload = $"{id.accountId}.{new DateTimeOffset(expires).ToUnixTimeSeconds()}";
            var signature = HMACSHA256.HashData(Convert.FromBase64String(id.key), Encoding.UTF8.GetBytes(payload));
            var token = payload + "." + Convert.ToBase64String(signature).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            _token = (token, expires);
            return token;
        }
    });

    private void LoadOnce()
    {
        if (_loaded) return;
        _loaded = true;
        if (_file is null || !File.Exists(_file)) return;
        try
        {
            var id = JsonSerializer.Deserialize<Identity>(RegularFile.ReadAll(_file), JsonOptions);
            if (id is null || id.accountId.Length == 0 || id.key.Length == 0) throw new JsonException("the account id or key is missing");
            Convert.FromBase64String(id.key);
            _identity = id;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A damaged identity cannot be repaired; the next sign-in makes a new account. Keep the old
            // file aside so the loss can be looked into.
            var aside = DamagedFile.SetAside(_file);
            Log.Error($"The saved sign-in identity is damaged ({ex.GetType().Name}); it was set aside as {aside} and a new anonymous account will be made.");
        }
    }

    private void Save(Identity id)
    {
        if (_file is null) return;
        var full = Path.GetFullPath(_file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        // Deleted first, so that whatever stands under the name is never opened for writing.
        if (File.Exists(tmp)) File.Delete(tmp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(tmp, options))
            {
                JsonSerializer.Serialize(stream, id, JsonOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            // A full disk leaves a part-written file behind; it holds the key, so it does not stay.
            try { File.Delete(tmp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private sealed class Identity
    {
        public string accountId = "";
        public string key = "";
    }
}
