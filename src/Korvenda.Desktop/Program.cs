Console.WriteLine("Korvenda");
