/*
 * Reads the command line, starts a BackendServer with the chosen faults and keeps it running until
 * Ctrl+C, or hands over to RecordSaver. Every argument is checked before the server starts, so a
 * bad one ends with exit code 2 and no port opened.
 */
using System.Globalization;

namespace VavezIveva.TestBackend;

/// <summary>
/// Runs the test backend by hand: dotnet run --project tests/VavezIveva.TestBackend -- --port 5080 [--fault PATH=Fault].
/// With --save-records FILE it is instead the record-saving child of the store's kill test.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // RecordSaver loops without end, so this call does not return normally; its process is
        // meant to be killed.
        if (args.Length == 2 && args[0] == "--save-records") return RecordSaver.Run(args[1]);
        int port = 5080;
        var faults = new List<(string Path, Fault Fault)>();
        for (int i = 0; i < args.Length; i++)
        {
            // The value is taken by moving the index on. A flag with no value after it falls
            // through to the usage message.
            if (args[i] == "--port" && i + 1 < args.Length) port = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--fault" && i + 1 < args.Length)
            {
                // Splits at the first "=" only, and the fault name must match in case.
                var parts = args[++i].Split('=', 2);
                if (parts.Length != 2 || !Enum.TryParse<Fault>(parts[1], out var f))
                {
                    Console.Error.WriteLine($"A fault is PATH=One of {string.Join(", ", Enum.GetNames<Fault>())}");
                    return 2;
                }
                faults.Add((parts[0], f));
            }
            else
            {
                Console.Error.WriteLine("Usage: --port N [--fault /api/1/user/updateUser=ServerError ...]");
                return 2;
            }
        }

        using var server = BackendServer.Start(port);
        foreach (var (path, fault) in faults) server.SetFault(path, fault);
        server.Trace = line => Console.WriteLine(line);
        Console.WriteLine($"Test backend listening on {server.BaseUrl} (Ctrl+C stops it)");
        using var done = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the process would end at once; now Main wakes, returns 0 and disposes
            // the server on the way out.
            e.Cancel = true;
            done.Set();
        };
        done.Wait();
        return 0;
    }
}
