Console.WriteLine("engine bench");
