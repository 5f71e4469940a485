#!/usr/bin/env bash
# Writes the lists kept from the compiled code (app/GameCatalog.cs, then app/NativeRoots.xml):
# each test writes its file when its variable is set, then checks it.
set -euo pipefail
cd "$(dirname "$0")/.."
TALVOR_WRITE_CATALOG=1 dotnet test tests/Play/Tests.Play.csproj --nologo -v q --filter "FullyQualifiedName~CatalogListTests"
TALVOR_WRITE_NATIVE_ROOTS=1 dotnet test tests/Play/Tests.Play.csproj --nologo -v q --filter "FullyQualifiedName~NativeRootsTests"
