using VavezIveva.Bench;

switch (args.Length > 0 ? args[0] : "")
{
    case "physics":
        PhysicsBenchmark.Run(args);
        break;
    default:
        Console.WriteLine("usage: VavezIveva.Bench physics|stage");
        break;
}
