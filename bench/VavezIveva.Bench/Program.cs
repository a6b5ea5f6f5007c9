/*
 * Chooses the bench by the first command-line word; a missing or unknown word prints the usage.
 */
using VavezIveva.Bench;

// Must come first: StageBench starts this program again as its child processes, whose command word
// the switch doesn't know.
if (StageBench.RunPart(args)) return;
switch (args.Length > 0 ? args[0] : "")
{
    case "physics": PhysicsBenchmark.Run(args); break;
    case "stage": StageBench.Run(args); break;
    case "services": ServicesBench.Run(); break;
    case "ui": UiBench.Run(); break;
    case "obstacles": ObstacleBench.Run(); break;
    case "window": WindowBench.Run(args); break;
    case "scale": ScaleBench.Run(); break;
    default: Console.WriteLine("usage: VavezIveva.Bench physics|stage [headless]|services|ui|obstacles|window N|scale"); break;
}
