global using ConeFactory.Testing;
