Console.WriteLine("usage: VavezIveva.Bench physics|stage");
