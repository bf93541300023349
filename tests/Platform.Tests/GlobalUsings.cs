global using ConeFactory.Platform.Hosting;
