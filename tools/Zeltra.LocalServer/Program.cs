/*
 * Settles the settings of a local backend, starts it and keeps the process alive until shutdown.
 * Main reads the environment first and the arguments second, so --secret overrides
 * ZELTRA_LOGINDEVSECRET. The result goes into one BackendOptions, with DevelopmentValues filling
 * in keys the environment leaves out, and LocalBackend.Start must succeed before the log handler,
 * the wait and the stop can run.
 */
using System.Security.Cryptography;

namespace Zeltra.LocalServer;

/// <summary>
/// Runs the local backend until Ctrl+C, printing every request. The secrets come from the same environment
/// variables the game reads (ZELTRA_LOGINDEVSECRET, ZELTRA_MD5_KEY, ZELTRA_FEEDBACKAPIKEY), else from the
/// game's development values; a missing login secret is made and printed.
/// </summary>
public static class Program
{
    public const string Usage = """
        Zeltra local backend: the game backend, feedback server and file service on 127.0.0.1.
          --port N        the port (default 8081)
          --secret TEXT   the development login secret (default: ZELTRA_LOGINDEVSECRET, else a new one)
          --help          this text
        Point the game at it (a test build, e.g. --dev) with ZELTRA_URL_TEST_ROOT, ZELTRA_FEEDBACK_ROOT and
        ZELTRA_FILE_SERVICE_ROOT set to the printed root, and ZELTRA_LOGINDEVSECRET to the secret.
        """;

    /// <summary>
    /// Returns 0 after --help or a normal stop, 1 when the port cannot be used and 2 for a bad
    /// argument. Arguments take effect left to right, so a bad one before --help still gives 2.
    /// </summary>
    public static int Main(string[] args)
    {
        int port = 8081;
        string? secret = Environment.GetEnvironmentVariable("ZELTRA_LOGINDEVSECRET");
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard takes ports 1 to 65535. For "--port 0" or a trailing "--port" it
                // fails, and the default case reports "--port" itself and exits with 2.
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is > 0 and < 65536:
                    port = p;
                    i++;
                    break;
                case "--secret" when i + 1 < args.Length && args[i + 1].Length > 0:
                    secret = args[++i];
                    break;
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine("Zeltra.LocalServer: unknown or incomplete argument " + args[i]);
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        // An empty variable counts as unset. The 16 random bytes become 32 lowercase hex digits,
        // new on each such run.
        if (string.IsNullOrEmpty(secret))
        {
            secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Console.WriteLine("login secret (set ZELTRA_LOGINDEVSECRET to it for the game): " + secret);
        }
        // The Length pattern rejects both null and empty, so a blank variable also falls back to
        // the development value.
        var options = new BackendOptions
        {
            Port = port,
            LoginSecret = secret,
            Md5Key = Environment.GetEnvironmentVariable("ZELTRA_MD5_KEY") is { Length: > 0 } key ? key : DevelopmentValues.Md5Key,
            ApiKey = Environment.GetEnvironmentVariable("ZELTRA_FEEDBACKAPIKEY") is { Length: > 0 } api ? api : DevelopmentValues.ApiKey,
            PackageName = Environment.GetEnvironmentVariable("ZELTRA_PACKAGE") is { Length: > 0 } package ? package : DevelopmentValues.PackageName,
        };
        LocalBackend backend;
        try { backend = LocalBackend.Start(options); }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Zeltra.LocalServer: port {port} cannot be used: {e.Message}");
            return 1;
        }
        backend.RequestLogged += r => Console.WriteLine(r);
        Console.WriteLine("listening at " + backend.Root + " (Ctrl+C stops)");
        backend.WaitForShutdown();
        backend.Stop();
        return 0;
    }
}

/// <summary>The game's built-in development values of the settings the backend checks.</summary>
public static class DevelopmentValues
{
    /// <summary>
    /// Must equal the game's built-in key, or the two sides differ when ZELTRA_MD5_KEY is unset.
    /// </summary>
    public const string Md5Key = "zeltra-dev-key16";
    public const string ApiKey = "5aff767a3b86f10c";
    public const string PackageName = "com.zeltra.traffic";
}
