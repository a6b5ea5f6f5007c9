switch (args.Length > 0 ? args[0] : "")
{
    case "stage": StageBench.Run(); break;
    case "services": ServicesBench.Run(); break;
    case "ui": UiBench.Run(); break;
    default: Console.WriteLine("usage: VavezIveva.Bench physics|stage|services|ui"); break;
}
