Console.WriteLine("Skarnhold");
