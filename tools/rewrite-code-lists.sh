#!/usr/bin/env bash
# Writes the lists kept from the compiled code (app/GameCatalog.cs, then app/NativeRoots.xml):
# each test writes its file when its variable is set. The catalogue's other test reads the list
# compiled into the app, so it fails until the app is built again with the new file; the last
# run checks both once it is.
set -euo pipefail
cd "$(dirname "$0")/.."
tests=tests/Play/Tests.Play.csproj
TALVOR_WRITE_CATALOG=1 dotnet test "$tests" --nologo -v q --filter "FullyQualifiedName~CatalogListTests.The_written_list_is_up_to_date"
dotnet build "$tests" --nologo -v q
TALVOR_WRITE_NATIVE_ROOTS=1 dotnet test "$tests" --nologo -v q --no-build --filter "FullyQualifiedName~NativeRootsTests"
dotnet test "$tests" --nologo -v q --no-build --filter "FullyQualifiedName~CatalogListTests|FullyQualifiedName~NativeRootsTests"
