Console.WriteLine("Kalvora");
